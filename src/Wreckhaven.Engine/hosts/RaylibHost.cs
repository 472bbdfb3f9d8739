using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Wreckhaven.Engine;

/// <summary>Runs the engine in a window: the same <see cref="Engine.Frame"/> loop as the headless host,
/// fed with the real frame time, drawn through Raylib, with sound when a device exists. The 16:9 design
/// view is letterboxed into whatever size the window has.</summary>
public sealed unsafe class RaylibHost : IFramePresenter, IPlatformBackend
{
    public const float DesignAspect = 16f / 9f;

    readonly Engine engine;
    readonly RaylibHostOptions options;
    readonly Dictionary<Texture, Texture2D> uploaded = new();
    readonly List<string> pendingCaptures = new();
    readonly List<double> frameTimes;
    RaylibAudio? audio;
    bool presented;
    bool captureLast;

    public RaylibHost(Engine engine, RaylibHostOptions options)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        Renderer = new FrameRenderer(this);
        frameTimes = new List<double>(options.Frames is int n && n > 0 ? Math.Min(n, 1_000_000) : 0);
    }

    /// <summary>The host whose window is open, if any.</summary>
    public static RaylibHost? Current { get; private set; }

    public FrameRenderer Renderer { get; }
    public RaylibHostOptions Options => options;

    /// <summary>The design view inside the window, in window pixels.</summary>
    public RectF View { get; private set; }

    /// <summary>Real time of each frame run, in milliseconds; kept only for runs with a frame limit
    /// (benchmarks and window tests), so a long game does not grow the list.</summary>
    public IReadOnlyList<double> FrameTimesMs => frameTimes;

    public int FramesRun { get; private set; }

    /// <summary>Opens the window, runs frames until the window closes, the game quits or the frame limit
    /// is reached, and returns the process exit code. <paramref name="onWindowReady"/> runs once the
    /// window and the audio device exist (load the first scene there).</summary>
    public static int Run(Engine engine, RaylibHostOptions options, Action? onWindowReady = null)
        => new RaylibHost(engine, options).Run(onWindowReady);

    /// <summary>Saves this frame, once drawn, as NAME.png in the screenshot folder (when there is one).</summary>
    public static bool RequestScreenshot(string name) => Screenshots.Request(name);

    static bool openAhead;

    /// <summary>Opens the window hidden ahead of <see cref="Run"/>, which gives it its size, place and vsync and
    /// shows it: the window system and the GL driver take long to start, and start-up goes on meanwhile on
    /// other threads. False when no window can open (<see cref="Run"/> then tries again and reports it).
    /// Call it on the thread that will run the frames; <see cref="CloseAhead"/> closes it when start-up stops.</summary>
    public static bool OpenAhead(RaylibHostOptions options)
    {
        if (Current != null || openAhead) throw new InvalidOperationException("A window is already open.");
        openAhead = Open(options, hidden: true) == null;
        return openAhead;
    }

    /// <summary>Closes a window opened ahead that <see cref="Run"/> never took.</summary>
    public static void CloseAhead()
    {
        if (!openAhead) return;
        openAhead = false;
        Raylib.CloseWindow();
    }

    /// <summary>Opens the window; null when it is open, else why not.</summary>
    static string? Open(RaylibHostOptions options, bool hidden)
    {
        if (DisplayProbe.Problem() is string problem) return problem;
        RaylibSetup.Quiet();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // A window far larger than any screen costs gigabytes of frame buffer; it is fitted to its monitor below.
        Raylib.InitWindow(Math.Min(options.Width, 3840), Math.Min(options.Height, 2160), options.Title);
        DisplayProbe.Release();
        return Raylib.IsWindowReady() ? null : "Window: could not open a window (is a display available?).";
    }

    public int Run(Action? onWindowReady = null)
    {
        if (Current != null) throw new InvalidOperationException("A window is already open.");
        bool ahead = openAhead;
        openAhead = false;
        if (!ahead && Open(options, hidden: false) is string problem)
        {
            Log.Error(problem);
            return 1;
        }
        Current = this;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            // The loop paces itself, polling the devices while it waits (see WaitForFrame).
            Raylib.SetTargetFPS(0);
            SetIcon(options.Icon);
            FitToMonitor(options.Width, options.Height);
            PlaceWindow(options.X, options.Y);
            Display.Reset();
            Display.FrameCap = Math.Max(0, options.TargetFps);
            Display.VSync = options.VSync;
            Display.Mode = options.Fullscreen ? DisplayMode.Borderless : options.Mode;
            Display.HasWindow = true;
            Display.Changed += OnDisplayChanged;
            // A window opened ahead shows once it has its size and place; a mode other than windowed is applied
            // to the window shown.
            if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            ApplyDisplay();
            if (options.Audio) audio = RaylibAudio.Open();
            AudioOutput.Current = audio;
            Platform.Backend = this;
            if (!string.IsNullOrEmpty(options.ScreenshotDir))
            {
                Directory.CreateDirectory(options.ScreenshotDir);
                Screenshots.Handler = QueueNamedShot;
            }
            input = new RaylibInput(this);
            engine.InputSource = input;
            engine.Renderer = Renderer;
            UpdateView();
            onWindowReady?.Invoke();

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                double now = clock.Elapsed.TotalSeconds;
                passStart = Stopwatch.GetTimestamp();
                float dt = (float)(now - last);
                last = now;
                if (FramesRun > 0 && options.Frames.HasValue) frameTimes.Add(dt * 1000.0);
                FramesRun++;
                captureLast = options.Frames is int limit && FramesRun >= limit;
                if (displayDirty) ApplyDisplay();
                Display.HasFocus = Raylib.IsWindowFocused();
                UpdateView();
                presented = false;
                RunFrames(FramesRun == 1 ? 1f / 60f : dt);
                // A frame whose renderer was replaced still has to swap, or the window stops answering.
                if (!presented) Present(null);
                audio?.Update();
                RememberPlacement();
                if (captureLast) break;
                WaitForFrame(clock, now);
            }
            return 0;
        }
        finally
        {
            Shutdown();
        }
    }

    /// <summary>Real time not yet played, in seconds.</summary>
    double owed;
    const int MaxCatchUpFrames = 4;

    void RunFrames(float dt)
    {
        float step = options.FrameLength;
        if (!(step > 0f)) { engine.Frame(dt); return; }
        // Uncapped loops (benchmarks) play one whole frame per pass, as fast as they can.
        if (options.TargetFps <= 0) { engine.Frame(step); return; }
        owed += Math.Min(dt, Time.MaxFrameTime);
        int n = 0;
        while (owed >= step * 0.999 && n < MaxCatchUpFrames) { owed -= step; n++; }
        // Past the catch-up limit the game slows down rather than spiral.
        if (n == MaxCatchUpFrames) owed = Math.Min(owed, step);
        if (n == 0)
        {
            // A display faster than the frame length shows the last frame again.
            engine.Renderer?.Draw(engine);
            return;
        }
        // Frames that catch up see the devices as they are: their edges went to the first one.
        for (int i = 0; i < n; i++) engine.Frame(step, draw: i == n - 1);
    }

    RaylibInput? input;
    bool displayDirty;
    DisplayMode appliedMode = DisplayMode.Windowed;

    void OnDisplayChanged() => displayDirty = true;

    /// <summary>Waits out the rest of the frame, polling the window's events about every millisecond, so a
    /// click or key tap shorter than a frame shows both its edges.</summary>
    void WaitForFrame(Stopwatch clock, double frameStart)
    {
        input?.Sample();
        int fps = Display.VSync ? Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : Display.FrameCap;
        if (fps <= 0) return;
        double end = frameStart + 1.0 / fps;
        while (true)
        {
            double left = end - clock.Elapsed.TotalSeconds;
            if (left <= 0.0002) break;
            Thread.Sleep(left > 0.0015 ? 1 : 0);
            Raylib.PollInputEvents();
            input?.Sample();
        }
    }

    void ApplyDisplay()
    {
        displayDirty = false;
        if (Display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var want = Display.Mode;
        if (want == appliedMode) return;
        // Leave the current full-screen mode first; the two toggles do not stack.
        if (appliedMode == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (appliedMode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (want == DisplayMode.Fullscreen)
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else if (want == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (Display.Placement is { } p)
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
        }
        appliedMode = want;
        Display.Remember(want);
        UpdateView();
    }

    void FitToMonitor(int width, int height)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        if (width <= mw && height <= mh && width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()) return;
        float scale = MathF.Min(1f, MathF.Min((float)mw / width, (float)mh / height));
        int w = Math.Max(320, (int)(width * scale)), h = Math.Max(180, (int)(height * scale));
        if (w != width || h != height) Log.Info($"Window: {width}x{height} does not fit the screen ({mw}x{mh}); opened at {w}x{h}.");
        Raylib.SetWindowSize(w, h);
    }

    void PlaceWindow(int? x, int? y)
    {
        if (x is not int px || y is not int py) return;
        // A remembered place on a monitor that is gone would open the window out of sight.
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var pos = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (px >= pos.X - 40 && py >= pos.Y - 40 && px < pos.X + mw - 100 && py < pos.Y + mh - 100)
            {
                Raylib.SetWindowPosition(px, py);
                return;
            }
        }
    }

    void RememberPlacement()
    {
        if (appliedMode != DisplayMode.Windowed || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < 1 || h < 1) return;
        var p = new WindowPlacement((int)pos.X, (int)pos.Y, w, h);
        if (Display.Placement != p) Display.Placement = p;
    }

    void SetIcon(Texture? icon)
    {
        if (icon == null || icon.Pixels.Length < icon.Width * icon.Height * 4) return;
        fixed (byte* p = icon.Pixels)
        {
            var img = new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }

    void Shutdown()
    {
        Display.Changed -= OnDisplayChanged;
        Display.HasWindow = false;
        Display.HasFocus = true;
        Screenshots.Handler = null;
        Platform.Backend = null;
        AudioOutput.Current = null;
        if (engine.Renderer == Renderer) engine.Renderer = null;
        if (engine.InputSource is RaylibInput) engine.InputSource = null;
        input?.Dispose();
        input = null;
        audio?.Dispose();
        audio = null;
        // Textures go before the window and its GL context.
        foreach (var (tex, gpu) in uploaded)
        {
            Raylib.UnloadTexture(gpu);
            tex.GpuId = 0;
            tex.Dirty = true;
        }
        uploaded.Clear();
        Raylib.CloseWindow();
        Current = null;
    }

    internal void ToggleFullscreen() => Display.ToggleFullscreen();

    void UpdateView()
    {
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw < 1 || sh < 1) { View = new RectF(0, 0, options.Width, options.Height); return; }
        float w = MathF.Min(sw, sh * DesignAspect);
        float h = MathF.Round(w / DesignAspect);
        w = MathF.Round(w);
        View = new RectF(MathF.Floor((sw - w) / 2), MathF.Floor((sh - h) / 2), w, h);
    }

    // ---- drawing ----

    void IFramePresenter.Present(FrameRenderer frame) => Present(frame);

    void Present(FrameRenderer? frame)
    {
        presented = true;
        // A frame on a software renderer can outlast a quick click; the devices are also read between its
        // update and its drawing, and before its swap.
        PollDevices();
        var view = View;
        Raylib.BeginDrawing();
        int vx = (int)view.X, vy = (int)view.Y, vw = (int)view.Width, vh = (int)view.Height;
        // Without bars the view's colour clears the whole window; a second full-screen fill is not free
        // on a software renderer.
        bool bars = vx > 0 || vy > 0 || vw < Raylib.GetScreenWidth() || vh < Raylib.GetScreenHeight();
        Raylib.ClearBackground(frame != null && !bars ? ToRl(frame.ClearColor with { A = 255 }) : RlColor.Black);
        if (frame != null)
        {
            if (bars) Raylib.DrawRectangle(vx, vy, vw, vh, ToRl(frame.ClearColor));
            Raylib.BeginScissorMode(vx, vy, vw, vh);
            if (frame.HasCamera)
            {
                var cam = new Camera2D
                {
                    Offset = new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2),
                    // The world is drawn with y negated: Raylib's y points down.
                    Target = new Vector2(frame.CameraPosition.X, -frame.CameraPosition.Y),
                    Rotation = frame.CameraRotation,
                    Zoom = frame.PixelsPerUnit,
                };
                Raylib.BeginMode2D(cam);
                Execute(frame.World, world: true, view);
                Raylib.EndMode2D();
            }
            Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(view.X, view.Y), Zoom = 1f });
            Execute(frame.Screen, world: false, view);
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
        WriteCaptures();
        Rlgl.DrawRenderBatchActive();
        UploadPaintedRows();
        PollDevices();
        Raylib.EndDrawing();
    }

    /// <summary>When the pass started, for the budget of <see cref="UploadPaintedRows"/>.</summary>
    long passStart;
    /// <summary>A pass that has already taken this long leaves its painted rows to the frame that first draws them.</summary>
    const double UploadAheadBudgetMs = 8.0;
    /// <summary>Rows sent ahead in one frame at most (256 rows of a 2048-wide page are 2 MB), so a painter's whole
    /// output handed over at once goes up over a few frames.</summary>
    const int UploadAheadRows = 256;

    /// <summary>Sends the font's and the sprite pages' rows painted this frame up now, so start-up and the fades
    /// before a scene spread the uploads over the frames that paint, instead of the first frame that draws the
    /// pictures paying for them all. A frame that is already long (a scene's loading frame) leaves them to be sent
    /// when drawn.</summary>
    void UploadPaintedRows()
    {
        // The window's first frame shows as soon as it can.
        if (FramesRun <= 1 || Display.UploadsAheadHeld) return;
        int left = UploadAheadRows;
        bool made = false;
        if (Font.DefaultIfLoaded is { } font) SendAhead(font.Atlas, ref left, ref made);
        for (int a = 0; a < SpriteLibrary.AtlasCount && left > 0; a++) SendAhead(SpriteLibrary.AtlasAt(a), ref left, ref made);
    }

    void SendAhead(Atlas atlas, ref int left, ref bool made)
    {
        for (int i = 0; i < atlas.PageCount && left > 0; i++)
        {
            if (Stopwatch.GetElapsedTime(passStart).TotalMilliseconds > UploadAheadBudgetMs) return;
            var page = atlas.PageAt(i);
            if (!page.Dirty) continue;
            // A mipmapped page goes up whole levels at a time, and only where the rows of each level can be sent;
            // the font's is the one start-up makes its chain for ahead.
            bool chain = page.Mipmaps;
            if (chain && (!MipLevelRows.Available || !page.HasMipmapChain)) continue;
            bool had = uploaded.TryGetValue(page, out var gpu);
            if (!had)
            {
                // Making a page costs the software renderer about as much as filling it: one a frame, as the
                // lanes of the splash start new pages together.
                if (made) continue;
                made = true;
            }
            if (chain)
            {
                GpuChain(page);
                left = 0;
                return;
            }
            if (!had) gpu = NewPage(page);
            left -= UploadChangedRows(page, gpu, left);
        }
    }

    void PollDevices()
    {
        if (input == null) return;
        Raylib.PollInputEvents();
        input.Sample();
    }

    void Execute(DrawList list, bool world, RectF view)
    {
        var entries = list.Entries;
        var vertices = list.Vertices;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.Kind)
            {
                case DrawList.Kind.Quad:
                    DrawQuad(e.Quad, world);
                    break;
                case DrawList.Kind.Triangles:
                    DrawTriangles(e.Quad.Texture, vertices.Slice(e.First, e.Count), world);
                    break;
                case DrawList.Kind.ScissorOn:
                {
                    var r = e.Quad.Source;
                    float x0 = MathF.Max(view.X, view.X + r.X), y0 = MathF.Max(view.Y, view.Y + r.Y);
                    float x1 = MathF.Min(view.Right, view.X + r.Right), y1 = MathF.Min(view.Bottom, view.Y + r.Bottom);
                    Raylib.BeginScissorMode((int)x0, (int)y0, Math.Max(0, (int)(x1 - x0)), Math.Max(0, (int)(y1 - y0)));
                    break;
                }
                case DrawList.Kind.ScissorOff:
                    Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
                    break;
            }
        }
    }

    void DrawQuad(in Quad q, bool world)
    {
        if (q.Texture == null || q.Tint.A == 0) return;
        var tex = Gpu(q.Texture);
        var s = q.Source;
        var src = new Rectangle(s.X, s.Y, q.FlipX ? -s.Width : s.Width, q.FlipY ? -s.Height : s.Height);
        Rectangle dest;
        Vector2 origin;
        if (world)
        {
            // Origin is measured from the bottom-left in the world, from the top-left on screen.
            dest = new Rectangle(q.Position.X, -q.Position.Y, q.Size.X, q.Size.Y);
            origin = new Vector2(q.Origin.X * q.Size.X, (1f - q.Origin.Y) * q.Size.Y);
        }
        else
        {
            dest = new Rectangle(q.Position.X, q.Position.Y, q.Size.X, q.Size.Y);
            origin = new Vector2(q.Origin.X * q.Size.X, q.Origin.Y * q.Size.Y);
        }
        // Counter-clockwise as seen is a negative angle once y points down.
        Raylib.DrawTexturePro(tex, src, dest, origin, -q.Rotation, ToRl(q.Tint));
    }

    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> tris, bool world)
    {
        if (texture == null || tris.Length < 3) return;
        var tex = Gpu(texture);
        float iw = 1f / tex.Width, ih = 1f / tex.Height, ys = world ? -1f : 1f;
        // Either winding draws: the lists promise no order, and a mirrored quad must not vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The texture is set after Begin: a change of draw mode starts a draw with the default white texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        for (int start = 0; start + 2 < tris.Length; start += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref tris[start + k];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X * iw, v.Uv.Y * ih);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y * ys);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    Texture2D Gpu(Texture t)
    {
        if (t.Mipmaps && MipLevelRows.Available) return GpuChain(t);
        if (uploaded.TryGetValue(t, out var gpu))
        {
            if (!t.Dirty) return gpu;
            if (!t.Mipmaps)
            {
                UploadChangedRows(t, gpu);
                return gpu;
            }
            // A chain made on the CPU replaces the whole texture: the software renderer builds one far slower.
            Raylib.UnloadTexture(gpu);
            uploaded.Remove(t);
        }
        if (t.Mipmaps)
        {
            t.TakeChangedRows();
            var chain = t.MipmapChain();
            fixed (byte* p = chain.Data)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        else
        {
            gpu = NewPage(t);
            UploadChangedRows(t, gpu);
            return gpu;
        }
        return Keep(t, gpu);
    }

    /// <summary>Rows a mipmapped texture's GPU copy grows by: a font page fills from the top, and making a texture
    /// on the software renderer costs about as much as writing all of it, so the copy holds the rows in use
    /// rounded up to this, not the whole page, and grows when pictures are added below.</summary>
    const int ChainRowStep = 256;

    /// <summary>A mipmapped texture's GPU copy, with only the rows changed since the last upload sent, on every level.</summary>
    Texture2D GpuChain(Texture t)
    {
        bool had = uploaded.TryGetValue(t, out var gpu);
        if (had && !t.Dirty) return gpu;
        var (top, rows) = t.TakeChangedRows();
        int end = top + rows;
        var chain = t.MipmapChain();
        // Draws already batched read the texture as it was.
        if (had) Rlgl.DrawRenderBatchActive();
        if (!had || end > gpu.Height)
        {
            int height = t.Height;
            if (t.Width >= t.Height)
            {
                int want = had ? Math.Max(end, gpu.Height * 3 / 2) : end;
                height = Math.Min(t.Height, (want + ChainRowStep - 1) / ChainRowStep * ChainRowStep);
            }
            if (had)
            {
                Raylib.UnloadTexture(gpu);
                uploaded.Remove(t);
            }
            gpu = Keep(t, MipLevelRows.NewChain(t.Width, height, MipLevelRows.Levels(t.Width, height)));
            // A new copy needs every row in use: the rows above the change went to the old one.
            top = 0;
        }
        MipLevelRows.Send(gpu, chain, t.Width, t.Height, top, end);
        return gpu;
    }

    /// <summary>A page made empty on the GPU, to be filled with the rows in use: an atlas page's first upload is
    /// mostly empty space.</summary>
    Texture2D NewPage(Texture t)
    {
        uint id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        return Keep(t, new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    Texture2D Keep(Texture t, Texture2D gpu)
    {
        Raylib.SetTextureFilter(gpu, t.Mipmaps && gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        uploaded[t] = gpu;
        t.GpuId = gpu.Id;
        return gpu;
    }

    /// <summary>Sends up to <paramref name="most"/> of the texture's changed rows; returns how many went.</summary>
    static int UploadChangedRows(Texture t, Texture2D gpu, int most = int.MaxValue)
    {
        var (top, rows) = t.TakeChangedRows(most);
        if (rows <= 0 || gpu.Id == 0) return 0;
        fixed (byte* p = t.Pixels)
            Rlgl.UpdateTexture(gpu.Id, 0, top, t.Width, rows, PixelFormat.UncompressedR8G8B8A8, p + (long)top * t.Width * 4);
        return rows;
    }

    static RlColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- screenshots ----

    bool QueueNamedShot(string safeName)
    {
        if (string.IsNullOrEmpty(options.ScreenshotDir)) return false;
        lock (pendingCaptures) pendingCaptures.Add(Path.Combine(options.ScreenshotDir, safeName + ".png"));
        return true;
    }

    void WriteCaptures()
    {
        if (FrameGrab.Handler != null) GrabFrame();
        bool last = captureLast && !string.IsNullOrEmpty(options.ScreenshotDir);
        if (pendingCaptures.Count == 0 && !last) return;
        // The back buffer still holds this frame until the swap.
        var img = Raylib.LoadImageFromScreen();
        try
        {
            lock (pendingCaptures)
            {
                foreach (var path in pendingCaptures) Export(img, path);
                pendingCaptures.Clear();
            }
            if (last) Export(img, Path.Combine(options.ScreenshotDir!, "last.png"));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    unsafe void GrabFrame()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var v = View;
            Raylib.ImageCrop(ref img, new Rectangle(v.X, v.Y, v.Width, v.Height));
            int w = Math.Min(FrameGrab.Width, img.Width);
            int h = Math.Max(1, (int)MathF.Round(img.Height * (w / (float)img.Width)));
            if (w != img.Width) Raylib.ImageResize(ref img, w, h);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            FrameGrab.Deliver(bytes, img.Width, img.Height);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    static void Export(Image img, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, path)) Log.Warning($"Screenshot: could not write '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot: could not write '{path}': {e.Message}");
        }
    }

    // ---- platform services ----

    string IPlatformBackend.GetClipboard() => Raylib.GetClipboardText_() ?? "";

    void IPlatformBackend.SetClipboard(string text) => Raylib.SetClipboardText(text);

    bool IPlatformBackend.QueueCapture(string path)
    {
        lock (pendingCaptures) pendingCaptures.Add(path);
        return true;
    }
}

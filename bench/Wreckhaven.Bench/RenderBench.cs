/*
 * Times a scene built in code, through one of two paths that share the same set-up and the same
 * statistics. Run either steps a headless host itself and times each step, or hands Build to the
 * window host as a callback and reads back that host's frame times. Build needs an engine to
 * create its objects in, so it runs only once a host exists. From then on Spinner and
 * QuadParticles advance their state in Update, while QuadParticles and LabelGrid, registered in
 * FrameRenderer's layer lists, append their quads to the draw lists they are handed.
 */
using System.Diagnostics;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Frame time of a busy screen: 500 moving sprites, 300 particles drawn as quads and 60 panels
/// with a label each, through the window host (or, with --headless, only the building of the draw lists).
/// Options: --frames N (default 600), --warmup N (default 60), --windowed WxH, --headless.</summary>
public static class RenderBench
{
    /// <summary>
    /// Particles also sizes the particle arrays. Labels has to agree with the grid in
    /// LabelGrid.Draw, whose 10 columns and 6 rows fill the view with exactly 60 cells; a larger
    /// count would run off the bottom.
    /// </summary>
    public const int Sprites = 500, Particles = 300, Labels = 60;

    /// <summary>
    /// Returns 0 on success, 2 for a window size that does not parse, 1 if no frame was timed, or
    /// the window host's own non-zero code.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 600), warmup = IntOption(args, "--warmup", 60);
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        var size = RaylibHostOptions.ParseSize(StringOption(args, "--windowed") ?? "1280x720");
        if (size == null) { Console.Error.WriteLine("--windowed expects WxH, for example 1280x720."); return 2; }

        List<double> times;
        if (headless)
        {
            using var host = new HeadlessHost();
            var renderer = new FrameRenderer();
            host.Engine.Renderer = renderer;
            host.Input.ViewSize = new Vector2(size.Value.Width, size.Value.Height);
            Build();
            // Sized for the whole run up front, because times.Add sits inside the span whose
            // allocations are counted and a growing list would add its own bytes.
            times = new List<double>(frames + warmup);
            var sw = new Stopwatch();
            long allocated = 0;
            for (int i = 0; i < frames + warmup; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step();
                times.Add(sw.Elapsed.TotalMilliseconds);
                // Only frames after the warm-up count, so the total is divided by frames and not
                // by the length of the loop. The counter covers this thread alone.
                if (i >= warmup) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Console.WriteLine($"render (headless, lists only): {renderer.World.Count} world quads, {renderer.Screen.Count} screen quads a frame, {allocated / Math.Max(1, frames)} bytes allocated a frame");
        }
        else
        {
            var engine = new Wreckhaven.Engine.Engine();
            var options = new RaylibHostOptions { Width = size.Value.Width, Height = size.Value.Height, TargetFps = 0, Frames = frames + warmup, Audio = false };
            var host = new RaylibHost(engine, options);
            int code = host.Run(Build);
            if (code != 0) return code;
            times = new List<double>(host.FrameTimesMs);
            Console.WriteLine($"render (window {size.Value.Width}x{size.Value.Height}): {host.Renderer.World.Count} world quads, {host.Renderer.Screen.Count} screen quads a frame");
        }
        // Drops the warm-up frames, but at most half of what was recorded, so a run cut short
        // still yields figures: 660 times with a warm-up of 60 leave 600, while 50 times leave 25.
        var measured = times.Skip(Math.Min(warmup, times.Count / 2)).OrderBy(t => t).ToList();
        if (measured.Count == 0) { Console.Error.WriteLine("No frames were measured."); return 1; }
        // Nearest-rank percentile over the sorted times: with 600 of them, p = 0.5 gives rank 300,
        // index 299. The clamp keeps the index valid at the extremes.
        double Pct(double p) => measured[Math.Clamp((int)Math.Ceiling(p * measured.Count) - 1, 0, measured.Count - 1)];
        Console.WriteLine($"frames {measured.Count}: median {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {measured[^1]:0.00} ms");
        return 0;
    }

    /// <summary>Builds the scene in the running engine.</summary>
    public static void Build()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = 6f;
        cam.BackgroundColor = Color.Hex("#5EC8F2");
        var parts = PaintParts();
        var spin = new GameObject("spinner").AddComponent<Spinner>();
        for (int i = 0; i < Sprites; i++)
        {
            var r = new GameObject("sprite " + i).AddComponent<SpriteRenderer>();
            // The image repeats every 3 sprites and the sorting order every 7, so all 21 pairings
            // occur and neighbours in a row differ in both.
            r.Sprite = parts[i % parts.Length];
            r.SortingOrder = i % 7;
            // Fills 20 rows of 25, using integer division for the row. Sprite 30 is column 5 of
            // row 1, at (-5.8, -4.48).
            r.Transform.Position = new Vector2(-10f + (i % 25) * 0.84f, -5f + (i / 25) * 0.52f);
            spin.Targets.Add(r.Transform);
        }
        new GameObject("particles").AddComponent<QuadParticles>().Dot = parts[0];
        FrameRenderer.ScreenLayers.Add(new LabelGrid());
    }

    static Sprite[] PaintParts()
    {
        var names = new[] { "bench.dot", "bench.box", "bench.capsule" };
        // The three sprites are registered together, so finding the first stands for all of them.
        // Both return paths keep the order of names, since Build takes parts[0] as the particle
        // image.
        if (SpriteLibrary.Contains(names[0])) return names.Select(SpriteLibrary.Get).ToArray();
        var outline = Painter.OutlineColor;
        var dot = new PaintImage(32, 32);
        new Painter(dot).FillCircle(new Vector2(16, 16), 15, Color.Hex("#E8DCC8"));
        var box = new PaintImage(64, 64);
        new Painter(box).FillRoundedRect(new RectF(2, 2, 60, 60), 10, Color.Hex("#C98A4B"), outline, 4);
        var cap = new PaintImage(40, 96);
        new Painter(cap).FillCapsule(new Vector2(20, 20), new Vector2(20, 76), 18, Color.Hex("#F6C945"), outline, 4);
        return new[]
        {
            SpriteLibrary.Add(names[0], dot, null, 160f),
            SpriteLibrary.Add(names[1], box, null, 100f),
            SpriteLibrary.Add(names[2], cap, null, 160f),
        };
    }

    sealed class Spinner : Behaviour
    {
        public readonly List<Transform> Targets = new();

        protected internal override void Update()
        {
            float dt = Time.DeltaTime;
            // Speeds run from 30 to 120 a second in 11 steps; target 12 has remainder 1 and turns
            // at 39. Scaling by the frame time keeps them independent of the frame rate.
            for (int i = 0; i < Targets.Count; i++) Targets[i].LocalRotation += (30f + i % 11 * 9f) * dt;
        }
    }

    /// <summary>Particles as the particle system draws them: one tinted quad each, in the world list.</summary>
    sealed class QuadParticles : Behaviour, IWorldDrawable
    {
        readonly Vector2[] pos = new Vector2[Particles], vel = new Vector2[Particles];
        readonly float[] age = new float[Particles];
        public Sprite? Dot;

        public int SortingOrder => 20;

        protected override void Awake()
        {
            // Random starting ages spread the respawns over the two-second life; with equal ages,
            // all particles would restart in the same frame.
            for (int i = 0; i < Particles; i++) Respawn(i, Rng.Range(0f, 2f));
            FrameRenderer.WorldLayers.Add(this);
        }

        void Respawn(int i, float startAge)
        {
            pos[i] = new Vector2(Rng.Range(-8f, 8f), Rng.Range(-4f, 0f));
            vel[i] = new Vector2(Rng.Range(-2f, 2f), Rng.Range(2f, 6f));
            age[i] = startAge;
        }

        protected internal override void Update()
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < Particles; i++)
            {
                vel[i].Y -= 9.81f * dt;
                pos[i] += vel[i] * dt;
                age[i] += dt;
                // Respawning past age 2 keeps life within 0 to 1 in DrawWorld, so the alpha there
                // never turns negative.
                if (age[i] > 2f) Respawn(i, 0f);
            }
        }

        public void DrawWorld(DrawList list, RectF view)
        {
            // Build assigns Dot only after AddComponent has returned, so the component can exist
            // without an image.
            if (Dot == null) return;
            var q = new Quad { Texture = Dot.Texture, Source = Dot.Source, Origin = new Vector2(0.5f, 0.5f) };
            for (int i = 0; i < Particles; i++)
            {
                float life = age[i] / 2f;
                q.Position = pos[i];
                // A particle shrinks from 0.25 to 0.1 as it fades. At age 1, life is 0.5, which
                // gives size 0.175 and alpha 0.5.
                q.Size = new Vector2(0.25f * (1f - life * 0.6f));
                q.Tint = Color.White.WithAlpha(1f - life);
                list.Add(q);
            }
        }
    }

    /// <summary>Sixty panels with a label each, laid out once and drawn every frame.</summary>
    sealed class LabelGrid : IScreenDrawable
    {
        readonly TextLayout[] layouts = new TextLayout[Labels];
        Sprite? panel;
        Vector2 laidOutFor;

        public int Order => 0;

        public void Draw(DrawList list, Vector2 view)
        {
            panel ??= PaintPanel();
            float w = view.X / 10f, h = view.Y / 12f;
            float size = h * 0.38f;
            // Text size follows the view's height, so the layouts are rebuilt when the view
            // changes and reused otherwise. Drawing an unchanged view therefore leaves text layout
            // out of the frame's cost.
            if (laidOutFor != view)
            {
                for (int i = 0; i < Labels; i++)
                {
                    layouts[i] ??= new TextLayout();
                    // Multiplying by 37 gives each label a different number with varied digits:
                    // label 28 reads 36, from 1036 % 1000.
                    layouts[i].Build(Font.Default, "Label " + (i * 37 % 1000), size);
                }
                laidOutFor = view;
            }
            var style = new TextStyle { Size = size, AlignX = 0.5f, AlignY = 0.5f, Outline = Painter.OutlineColor, OutlineWidth = 2f };
            for (int i = 0; i < Labels; i++)
            {
                // Rows are two cell heights apart, which leaves a gap as tall as a cell below each
                // panel. In a 1280x720 view a cell is 128 by 60, so label 13 (column 3, row 1)
                // lies at (388, 124) and measures 120 by 52.
                var r = new RectF((i % 10) * w + 4, (i / 10) * h * 2 + 4, w - 8, h - 8);
                list.AddSliced(panel, r, Color.White, 0.5f);
                layouts[i].Draw(list, r, style);
            }
        }

        static Sprite PaintPanel()
        {
            const string name = "bench.panel";
            if (SpriteLibrary.TryGet(name, out var s)) return s;
            var img = new PaintImage(96, 96);
            new Painter(img).FillRoundedRect(new RectF(0, 0, 96, 96), 24, new Color(0x28, 0x30, 0x44, 235), Color.Hex("#3E4A66"), 3);
            return SpriteLibrary.Add(name, img, null, 100f, new Vector4(32, 32, 32, 32));
        }
    }

    /// <summary>
    /// Falls back silently when the option is absent, comes last, or is followed by anything but a
    /// positive integer. So --warmup 0 means the default of 60, not no warm-up.
    /// </summary>
    static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Returns the following argument unchecked, even if it is another option; null tells Run to
    /// use its default size.
    /// </summary>
    static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

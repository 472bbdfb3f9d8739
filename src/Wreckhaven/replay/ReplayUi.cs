/*
 * Builds the replay's controls once, hidden, and from then on moves, recolours and toggles them.
 * Create makes the widget tree and wires its buttons to a ReplayViewer; on opening, the viewer
 * activates Root, calls Build to lay the recording's hits along the bar, and then pushes position,
 * time, button state, code and caption in through the Show methods. In the other direction it
 * polls ScrubHeld, ScrubFraction and MarkUnderPointer from its update. Mark i stands for hit i of
 * the recording, so clicks and captions find their hit by index alone.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The replay's controls over the play field: the code with its copy button and the close button at
/// the top; at the bottom the scrub bar with the best moment shaded, the injury timeline under it, and the
/// transport row (step back, play or pause, step on, speed, camera, save the moment).</summary>
public sealed class ReplayUi
{
    /// <summary>
    /// Size of the mark pool that Create fills. Hits past the 96th get no mark, though they still
    /// count towards the colour scale.
    /// </summary>
    const int MaxMarks = 96;
    /// <summary>
    /// Width of the scrub bar and of the timeline alike, so a fraction of the recording times this
    /// is the x position in both.
    /// </summary>
    const float BarWidth = 1560f;

    public Canvas Canvas = null!;
    public GameObject Root = null!;
    public UiButton BtnPlay = null!, BtnBack = null!, BtnForward = null!, BtnSpeed = null!, BtnCamera = null!, BtnSave = null!, BtnClose = null!, BtnCopy = null!;
    UiImage playIcon = null!, cameraIcon = null!, fill = null!, moment = null!, handle = null!;
    UiText speedLabel = null!, timeLabel = null!, codeLabel = null!, hoverLabel = null!, cameraLabel = null!;
    UiRect bar = null!, hoverBox = null!;
    PointerHandler scrub = null!;
    readonly UiButton[] marks = new UiButton[MaxMarks];
    readonly UiImage[] bones = new UiImage[MaxMarks];
    /// <summary>
    /// Marks below this index are active and have a hit behind them. Build sets it, and
    /// MarkUnderPointer searches no further, which keeps its result a valid index into the hits.
    /// </summary>
    int markCount;
    Sprite pause = null!, play = null!, follow = null!, free = null!;
    /// <summary>
    /// The code without the label's prefix and grouping, which is what CopyCode puts on the
    /// clipboard; null when the launch has none.
    /// </summary>
    string? shownCode;

    public bool ScrubHeld => scrub.IsHeld;

    /// <summary>Where the pointer is along the scrub bar, 0..1.</summary>
    public float ScrubFraction
    {
        get
        {
            // The clamp lets a drag run past either end: with the bar at X 200 and 800 wide, a
            // pointer at 600 gives 0.5 and one at 1100 gives 1. A bar without width gives 0
            // instead of dividing by zero.
            var r = bar.ScreenRect;
            var p = Root.Engine.Input.PointerPosition;
            return r.Width <= 0 ? 0f : Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        }
    }

    public static ReplayUi Create(ReplayViewer viewer)
    {
        ReplayArt.PaintAll();
        var ui = new ReplayUi();
        // The viewer disables canvases whose sorting order is below this one's while the replay is
        // open, so changing 40 also changes which screens get hidden.
        ui.Canvas = Ui.CreateCanvas("ReplayUI", sortingOrder: 40, matchWidthOrHeight: 0.5f);
        ui.Root = ui.Canvas.GameObject;
        var root = ui.Root.Transform;
        ui.pause = UiArt.Get(UiArt.IconPause);
        ui.play = UiArt.Get(UiArt.IconPlay);
        ui.follow = ReplayArt.Get(ReplayArt.Follow);
        ui.free = ReplayArt.Get(ReplayArt.Free);

        // Top strip: title, code and copy, close. It sits below the banner's top place, where the banner
        // goes while the controls below fill the bottom edge.
        var top = Widgets.Image("replayTop", root, new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(1880, 120), UiArt.Get(UiArt.Panel), sliced: true, catchesPointer: true);
        top.Rect!.Pivot = new Vector2(0.5f, 1);
        Widgets.Label("lblReplay", top.Transform, "REPLAY", 60, TextAlign.MiddleLeft).Rect!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(400, 100), new Vector2(0, 0.5f));
        ui.codeLabel = Widgets.Label("lblReplayCode", top.Transform, "", 46, TextAlign.MiddleRight, UiArt.Coin);
        ui.codeLabel.Rect!.Place(new Vector2(1, 0.5f), new Vector2(-420, 0), new Vector2(760, 100), new Vector2(1, 0.5f));
        ui.BtnCopy = Widgets.Word("btnReplayCopy", top.Transform, new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(220, 90), "COPY", ReplayArt.Get(ReplayArt.Copy), secondary: true);
        ui.BtnClose = Widgets.Round("btnReplayClose", top.Transform, new Vector2(1, 0.5f), new Vector2(-80, 0), 96, ReplayArt.Get(ReplayArt.Close), secondary: false);

        // Bottom panel: scrub bar, timeline, transport.
        var panel = Widgets.Image("replayPanel", root, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(1880, 250), UiArt.Get(UiArt.Panel), sliced: true, catchesPointer: true);
        panel.Rect!.Pivot = new Vector2(0.5f, 0);
        var p = panel.Transform;

        var barBack = Widgets.Image("replayBar", p, new Vector2(0.5f, 1), new Vector2(0, -38), new Vector2(BarWidth, 26), ReplayArt.Get(ReplayArt.Bar), sliced: true, catchesPointer: true);
        barBack.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        barBack.Color = UiArt.Outline.WithAlpha(0.85f);
        ui.bar = barBack.Rect;
        ui.scrub = barBack.GameObject.AddComponent<PointerHandler>();
        ui.moment = Widgets.Image("replayMoment", barBack.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 30), ReplayArt.Get(ReplayArt.Bar), sliced: true);
        // The pivot is at the left edge so that Build can set the span's start as its position and
        // its length as its width.
        ui.moment.Rect!.Pivot = new Vector2(0, 0.5f);
        ui.moment.Color = UiArt.Coin.WithAlpha(0.45f);
        ui.fill = Widgets.Image("replayFill", barBack.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(BarWidth, 30), ReplayArt.Get(ReplayArt.Bar));
        ui.fill.Rect!.Pivot = new Vector2(0, 0.5f);
        // The image keeps its full width and FillAmount uncovers part of it, so ShowPosition need
        // not resize anything.
        ui.fill.ImageType = ImageType.Filled;
        ui.fill.FillMethod = FillMethod.Horizontal;
        ui.fill.Color = UiArt.Primary;
        ui.handle = Widgets.Image("replayHandle", barBack.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(54, 54), ReplayArt.Get(ReplayArt.Handle));
        ui.handle.Rect!.Pivot = new Vector2(0.5f, 0.5f);

        // The injury timeline: one mark per scoring hit, under the bar, a bone above the mark where one broke.
        var lane = Ui.CreateRect("replayTimeline", p).Place(new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(BarWidth, 62), new Vector2(0.5f, 0.5f));
        var laneBack = lane.GameObject.AddComponent<UiImage>();
        laneBack.Sprite = ReplayArt.Get(ReplayArt.Bar);
        laneBack.ImageType = ImageType.Sliced;
        laneBack.Color = new Color(0, 0, 0, 60);
        laneBack.RaycastTarget = false;
        // The marks are made once and switched on by Build as needed, so opening a replay creates
        // no buttons.
        for (int i = 0; i < MaxMarks; i++)
        {
            var mark = Ui.CreateButton("replayMark" + i, lane.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40), ReplayArt.Get(ReplayArt.Mark));
            mark.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            // The handler needs its own copy: a lambda captures the loop variable itself, and
            // after the loop every click would pass 96.
            int index = i;
            mark.OnClick += () => viewer.JumpToHit(index);
            var bone = Widgets.Image("bone", mark.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46), ReplayArt.Get(ReplayArt.Bone));
            bone.Rect!.Pivot = new Vector2(0.5f, 0.5f);
            mark.GameObject.SetActive(false);
            ui.marks[i] = mark;
            ui.bones[i] = bone;
        }

        // The hovered mark's caption floats above the bar.
        ui.hoverBox = Widgets.Image("replayHover", p, new Vector2(0, 1), new Vector2(0, 60), new Vector2(620, 76), UiArt.Get(UiArt.Pill), sliced: true).Rect!;
        ui.hoverBox.Pivot = new Vector2(0.5f, 0f);
        ui.hoverLabel = Widgets.Label("lblReplayHover", ui.hoverBox.Transform, "", 38);
        ui.hoverBox.GameObject.SetActive(false);

        float y = 58;
        ui.BtnBack = Widgets.Round("btnReplayBack", p, new Vector2(0.5f, 0), new Vector2(-640, y), 88, ReplayArt.Get(ReplayArt.StepBack));
        ui.BtnPlay = Widgets.Round("btnReplayPlay", p, new Vector2(0.5f, 0), new Vector2(-530, y), 104, ui.pause, secondary: false);
        // The lookups by child name rely on what Widgets.Round and Widgets.Word call their
        // children; renaming those makes Create fail with a null reference.
        ui.playIcon = ui.BtnPlay.Transform.Find("icon")!.GameObject.GetComponent<UiImage>()!;
        ui.BtnForward = Widgets.Round("btnReplayForward", p, new Vector2(0.5f, 0), new Vector2(-420, y), 88, ReplayArt.Get(ReplayArt.StepForward));
        ui.BtnSpeed = Widgets.Word("btnReplaySpeed", p, new Vector2(0.5f, 0), new Vector2(-250, y), new Vector2(180, 84), "1x", null, secondary: true);
        ui.speedLabel = ui.BtnSpeed.Transform.Find("label")!.GameObject.GetComponent<UiText>()!;
        ui.BtnCamera = Widgets.Word("btnReplayCamera", p, new Vector2(0.5f, 0), new Vector2(-10, y), new Vector2(270, 84), "FOLLOW", ui.follow, secondary: true);
        ui.cameraIcon = ui.BtnCamera.Transform.Find("icon")!.GameObject.GetComponent<UiImage>()!;
        ui.cameraLabel = ui.BtnCamera.Transform.Find("label")!.GameObject.GetComponent<UiText>()!;
        ui.BtnSave = Widgets.Word("btnReplaySave", p, new Vector2(0.5f, 0), new Vector2(330, y), new Vector2(380, 84), "SAVE MOMENT", ReplayArt.Get(ReplayArt.Save), secondary: false);
        ui.timeLabel = Widgets.Label("lblReplayTime", p, "", 40, TextAlign.MiddleRight);
        ui.timeLabel.Rect!.Place(new Vector2(1, 0), new Vector2(-50, y), new Vector2(330, 80), new Vector2(1, 0.5f));

        ui.BtnPlay.OnClick += viewer.TogglePlay;
        ui.BtnBack.OnClick += () => viewer.StepBy(-1);
        // StepBy also pauses playback, so a step is not overrun by the next update.
        ui.BtnForward.OnClick += () => viewer.StepBy(1);
        ui.BtnSpeed.OnClick += () => viewer.CycleSpeed(1);
        ui.BtnCamera.OnClick += viewer.ToggleFollow;
        ui.BtnClose.OnClick += viewer.Close;
        ui.BtnCopy.OnClick += () => ui.CopyCode();
        ui.BtnSave.OnClick += () => MomentExport.Save(viewer);
        ui.Root.SetActive(false);
        return ui;
    }

    /// <summary>Places a mark for every hit of the recording and the best moment's span on the bar.</summary>
    public void Build(Recording r, ReplayViewer viewer)
    {
        // Index of the last step, at least 1 to keep the divisions valid. It is a float so that
        // step / last keeps its fraction: with 501 steps, a hit on step 125 lands at 0.25 * 1560 =
        // 390.
        float last = Math.Max(1, r.StepCount - 1);
        // Starts at 1 because a broken bone is recorded even with no points, and a recording of
        // only such hits would divide by zero.
        int max = 1;
        foreach (var h in r.Hits) max = Math.Max(max, h.Points);
        markCount = Math.Min(MaxMarks, r.HitCount);
        for (int i = 0; i < MaxMarks; i++)
        {
            var mark = marks[i];
            // Switches off marks that an earlier, longer list of hits may have left on.
            if (i >= markCount) { mark.GameObject.SetActive(false); continue; }
            var hit = r.Hits[i];
            mark.GameObject.SetActive(true);
            mark.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(hit.Step / last * BarWidth, 0);
            float strength = (float)hit.Points / max;
            mark.GetComponent<UiImage>()!.Color = ReplayArt.DamageColor(strength);
            // The three button states share the damage colour, so hovering or pressing does not
            // hide how hard the hit was.
            mark.NormalColor = ReplayArt.DamageColor(strength);
            mark.HoverColor = mark.NormalColor;
            mark.PressedColor = mark.NormalColor;
            // Ranges from 30 for no points to 50 for the highest score; half the highest gives 40.
            float size = 30 + 20 * strength;
            mark.GetComponent<UiRect>()!.SizeDelta = new Vector2(size, size);
            bones[i].GameObject.SetActive(hit.Bone);
        }
        int start = ReplayViewer.MomentStart(r);
        // Without hits MomentStart falls back to step 0, which is no best moment, so the shading
        // is hidden.
        moment.GameObject.SetActive(r.HardestHit() >= 0);
        moment.Rect!.AnchoredPosition = new Vector2(start / last * BarWidth, 0);
        // The span is cut at the recording's end: with 501 steps and the hardest hit on step 450
        // it starts at 375 and covers 125 steps instead of 150, which is 390 wide.
        moment.Rect.SizeDelta = new Vector2(Math.Min(ReplayViewer.MomentLength, r.StepCount - 1 - start) / last * BarWidth, 30);
    }

    /// <summary>The mark the pointer is over, or -1.</summary>
    public int MarkUnderPointer()
    {
        var input = Root.Engine.Input;
        if (!input.PointerInView) return -1;
        // Searches backwards, so where marks overlap the later hit wins.
        for (int i = markCount - 1; i >= 0; i--)
            if (marks[i].GetComponent<UiRect>()!.Contains(input.PointerPosition)) return i;
        return -1;
    }

    /// <summary>
    /// A null text hides the caption; at is the hit's place along the bar, 0..1.
    /// </summary>
    public void ShowHover(string? text, float at)
    {
        if (text == null) { hoverBox.GameObject.SetActive(false); return; }
        hoverBox.GameObject.SetActive(true);
        hoverLabel.Text = text;
        // Converts from the bar to the wider panel the box is anchored to: the bar starts (1880 -
        // 1560) / 2 = 160 in, so 0.5 gives 940, the panel's middle.
        float x = (1880 - BarWidth) / 2 + at * BarWidth;
        // The box is 620 wide and centred on x, so staying 320 from each edge keeps it inside the
        // panel with 10 to spare. A hit at the very start moves from 160 to 320.
        hoverBox.AnchoredPosition = new Vector2(Math.Clamp(x, 320, 1880 - 320), 0);
    }

    public void ShowPosition(float fraction)
    {
        fill.FillAmount = fraction;
        handle.Rect!.AnchoredPosition = new Vector2(fraction * BarWidth, 0);
    }

    public void ShowTime(int tenths, int totalTenths) =>
        timeLabel.Text = Seconds(tenths) + " / " + Seconds(totalTenths);

    /// <summary>
    /// Works in whole tenths, so no float formatting is needed: 37 becomes "3.7 S" and 5 becomes
    /// "0.5 S".
    /// </summary>
    static string Seconds(int tenths) => NumberText.Int(tenths / 10) + "." + NumberText.Int(tenths % 10) + " S";

    public void ShowState(bool playing, string speed, bool following)
    {
        // The play button shows what a press will do, while the camera button below shows the mode
        // now in force.
        playIcon.Sprite = playing ? pause : play;
        speedLabel.Text = speed;
        cameraIcon.Sprite = following ? follow : free;
        cameraLabel.Text = following ? "FOLLOW" : "FREE";
    }

    public void ShowCode(LaunchCode? code)
    {
        // Without a code the label is emptied and the copy button hidden; the null check in
        // CopyCode covers direct calls.
        shownCode = code?.Encode();
        codeLabel.Text = shownCode == null ? "" : "CODE  " + LaunchCode.Grouped(shownCode);
        BtnCopy.GameObject.SetActive(shownCode != null);
    }

    public void CopyCode()
    {
        if (shownCode == null) return;
        Platform.Clipboard = shownCode;
        Toaster_Manager.Instance.ShowToastMessage("Code " + shownCode + " copied");
    }
}

/*
 * Checks the look around the level before play: one button glides the camera out to a given point
 * and view size, the other glides it back. Boot builds camera, follower, buttons and effect, steps
 * once and returns them in a Rig together with the stage. A test then calls setInfo before
 * clicking the view button, and steps frames while zoomOut or zoomIn is set. The buttons' active
 * state and the follower's Enabled flag show which phase has been reached.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class OverviewTests
{
    /// <summary>
    /// The fields are filled by the scene callback in Boot, so the null! initialisers hold only
    /// until Boot returns.
    /// </summary>
    sealed class Rig
    {
        public Camera Camera = null!;
        public CameraFollow Follow = null!;
        public CameraEffectBeforeGame Effect = null!;
        public UiButton ZoomOut = null!, Done = null!;
    }

    static (Stage, Rig) Boot(float speedZoom, Vector2 camAt, float size = 5f)
    {
        var rig = new Rig();
        var stage = new Stage(_ =>
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.Position = camAt;
            rig.Camera = cam.AddComponent<Camera>();
            rig.Camera.OrthographicSize = size;
            rig.Follow = cam.AddComponent<CameraFollow>();
            var canvas = Ui.CreateCanvas("UI");
            rig.ZoomOut = Ui.CreateButton("btnView", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
            rig.Done = Ui.CreateButton("btnDone", canvas.Transform, Vector2.One, Vector2.Zero, new Vector2(100, 100));
            rig.Effect = cam.AddComponent<CameraEffectBeforeGame>();
            rig.Effect.cameraMain = rig.Camera;
            rig.Effect.procam = rig.Follow;
            rig.Effect.btnZoomOut = rig.ZoomOut;
            rig.Effect.btnDone = rig.Done;
            rig.Effect.speedZoom = speedZoom;
        });
        // This frame must run before the rig is handed out: the first test expects the done button
        // to be hidden already.
        stage.Step();
        return (stage, rig);
    }

    [Fact]
    public void A_fresh_overview_hides_its_done_button_and_keeps_the_camera_depth()
    {
        var (stage, rig) = Boot(2.5f, Vector2.Zero);
        // Boot passes ownership of the stage to its caller, so each test disposes it here.
        using var _ = stage;
        Assert.False(rig.Done.GameObject.ActiveSelf);
        Assert.True(rig.ZoomOut.GameObject.ActiveSelf);
        // A bare instance shows the field's own default, which the 2.5 given to Boot has replaced
        // on the rig's effect.
        Assert.Equal(100f, new CameraEffectBeforeGame().speedZoom);
        // The depth of 9 is dropped: the stored target has z = 0.
        rig.Effect.setInfo(new Vector3(3f, 4f, 9f), 12f);
        Assert.Equal(new Vector3(3f, 4f, 0f), rig.Effect.posZoomOut);
        Assert.Equal(12f, rig.Effect.sizeCamOut);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(100f)]
    public void A_target_0_4_units_away_is_reached_in_the_first_frame(float speedZoom)
    {
        var (stage, rig) = Boot(speedZoom, new Vector2(1f, 1f));
        using var _ = stage;
        // The target is 0.4 away, inside the 0.5 within which a glide counts as arrived, so
        // zoomOut clears after one frame at either speed.
        rig.Effect.setInfo(new Vector3(1.4f, 1f, 0f), 9f);
        Assert.True(Ui.Click(rig.ZoomOut.GameObject));
        Assert.False(rig.ZoomOut.GameObject.ActiveSelf);
        Assert.False(rig.Follow.Enabled);
        stage.Step();
        Assert.False(rig.Effect.zoomOut);
        Assert.True(rig.Done.GameObject.ActiveSelf);
        // A slow glide has only begun: the view size stops wherever the position arrived.
        float k = MathF.Min(1f, stage.Host.FrameLength * speedZoom);
        // With a frame of 1/60 s, speed 2.5 gives k = 0.042, so x is about 1.017 and the size
        // about 5.17. Speed 100 is capped at k = 1 and lands exactly on 1.4 and 9.
        Assert.Equal(1f + 0.4f * k, rig.Camera.Transform.Position.X, 4);
        Assert.Equal(5f + 4f * k, rig.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_slow_glide_takes_many_frames_out_and_back_and_the_view_button_serves_once()
    {
        var (stage, rig) = Boot(2.5f, new Vector2(-10f, 0f));
        using var _ = stage;
        rig.Effect.setInfo(new Vector3(10f, 3f, 0f), 11f);
        Ui.Click(rig.ZoomOut.GameObject);
        int frames = 0;
        // The cap of 600 keeps a glide that never arrives from hanging the run; the range check on
        // frames then fails instead.
        while (rig.Effect.zoomOut && frames < 600) { stage.Step(); frames++; }
        Assert.InRange(frames, 20, 200);
        Assert.InRange(Vector2.Distance(rig.Camera.Transform.Position, new Vector2(10f, 3f)), 0f, 0.5f);
        Assert.True(rig.Done.GameObject.ActiveSelf);

        Assert.True(Ui.Click(rig.Done.GameObject));
        Assert.False(rig.Done.GameObject.ActiveSelf);
        frames = 0;
        while (rig.Effect.zoomIn && frames < 600) { stage.Step(); frames++; }
        Assert.InRange(frames, 20, 200);
        Assert.InRange(Vector2.Distance(rig.Camera.Transform.Position, new Vector2(-10f, 0f)), 0f, 0.5f);
        // The size stops when the position arrives, so a remainder of the way from 11 back to 5 is
        // allowed for.
        Assert.InRange(rig.Camera.OrthographicSize, 5f, 5.6f);
        Assert.False(rig.ZoomOut.GameObject.ActiveSelf);
        Assert.False(rig.Done.GameObject.ActiveSelf);
        // The follower stays off until the game switches it on again.
        Assert.False(rig.Follow.Enabled);
    }
}

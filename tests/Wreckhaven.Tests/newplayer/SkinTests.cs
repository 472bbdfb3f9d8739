/*
 * Checks that the figure wears one skin from head to foot, that only play again draws a new one,
 * and that each piece has art for each skin. The chosen skin is the static number `sprity.rand`,
 * which outlives a scene load; the figure's renderers follow it a frame later. `AssertDressedIn`
 * compares the live renderers with the library's sprites for a given skin. The last test runs
 * `ScaleTweenDriver` alone on the fixture's host.
 */
using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.NewPlayer;

/// <summary>The figure's 24 skins: skin 0 first, the chosen skin on every part, a new draw only on play again.</summary>
public class SkinTests
{
    /// <summary>
    /// Names of the figure's child objects. The main body is not among them because its renderer
    /// sits on the figure's root, so `AssertDressedIn` checks it separately.
    /// </summary>
    static readonly string[] Parts =
    {
        "head", "spine", "spine (1)", "spine (2)", "armA", "armB", "armC", "armD",
        "legA", "legB", "legC", "legD", "footA", "footB",
    };

    static void AssertDressedIn(int skin)
    {
        var figure = PlayerControlManager.Instance!.playerMovement!.Transform;
        foreach (var part in Parts)
        {
            var sr = figure.Find(part)!.GameObject.GetComponent<SpriteRenderer>()!;
            // Compares references, so the renderer must show the library's own sprite for this
            // skin and part.
            Assert.Same(SpriteLibrary.Get(CharacterArt.PartName(skin, part)), sr.Sprite);
        }
        Assert.Same(SpriteLibrary.Get(CharacterArt.PartName(skin, CharacterBody.MainBody)), figure.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void TheChosenSkinShowsOnEveryPartFromTheNextFrame()
    {
        using var f = new GameFixture(withHost: false);
        using var game = GameSceneBoot.Start();
        AssertDressedIn(0);
        // Goes through the last skin, 23, and back to 0, so a return to the first skin is tested
        // as well.
        foreach (int k in new[] { 7, 23, 0 })
        {
            sprity.rand = k;
            game.Step();
            AssertDressedIn(k);
        }
        // Pose changes build a new figure in the same skin.
        sprity.rand = 5;
        game.Press("btnNextPose");
        game.Step();
        AssertDressedIn(5);
    }

    [Fact]
    public void OnlyPlayAgainDrawsANewSkinAndTheMenuKeepsIt()
    {
        // The fixed seed makes the draws repeat from run to run, which the count of different
        // skins below relies on.
        using var f = new GameFixture(withHost: false, seed: 3);
        using var game = GameSceneBoot.Start();
        game.Input.Tap(Key.R);
        game.Press("btnNextPose");
        game.Step(30);
        // Neither the reset key, a pose change nor 30 frames of waiting may draw a skin.
        Assert.Equal(0, sprity.rand);

        var seen = new HashSet<int>();
        for (int i = 0; i < 6; i++)
        {
            BadLogic.pause = true;
            GUIManager.Instance!.ClickAgain();
            game.Step(3);
            Assert.InRange(sprity.rand, 0, 23);
            Assert.False(GUIManager.checkch);
            seen.Add(sprity.rand);
            AssertDressedIn(sprity.rand);
        }
        // Six draws must give at least three different skins; repeats are allowed, as a draw may
        // pick the same one again.
        Assert.True(seen.Count > 2, "play again keeps drawing the same skin");

        // A new visit to the game scene (from the menu) keeps the skin.
        int kept = sprity.rand;
        game.Engine.Scenes.LoadNow(MainScene.Name);
        game.Step(3);
        Assert.Equal(kept, sprity.rand);
        AssertDressedIn(kept);
    }

    [Fact]
    public void EverySkinHasAPictureForEveryPiece()
    {
        // The neck and the dazed head are not in `Parts`, but they need one picture for each skin
        // just the same.
        foreach (var piece in Parts.Append(CharacterBody.MainBody).Append("neck").Append("head-dazed"))
            Assert.Equal(sprity.SkinCount, CharacterArt.SkinsOf(piece).Count);
    }

    [Fact]
    public void ScaleTweenDriverScalesFromItsEndPointAndSnapsBackWhenDisabled()
    {
        using var f = new GameFixture();
        var go = new GameObject("pulse");
        go.Transform.LocalScale = new Vector2(1f, 1f);
        var d = go.AddComponent<ScaleTweenDriver>();
        // With `ScaleFrom` the end point is where the scale begins, and the object's own scale is
        // where it ends. The Z of 5 has no effect on a two-dimensional scale.
        d.toTransform = ToTransform.ScaleFrom;
        d.EndPoint = new Vector3(3f, 2f, 5f);
        d.time = 1f;
        f.Host.Step();
        Assert.Equal(new Vector2(3f, 2f), go.Transform.LocalScale, Close);
        f.Host.StepGameSeconds(0.5f);
        // Halfway from 3 to 1 is 2; the range leaves room for easing and for the frames already
        // stepped.
        Assert.InRange(go.Transform.LocalScale.X, 1.5f, 2.5f);
        go.SetActive(false);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
        // Shown again it carries on; it does not start over.
        go.SetActive(true);
        // Half of the one-second run was played before hiding, so another full second is more than
        // enough to finish it.
        f.Host.StepGameSeconds(1f);
        Assert.Equal(Vector2.One, go.Transform.LocalScale, Close);

        var to = new GameObject("grow").AddComponent<ScaleTweenDriver>();
        to.EndPoint = new Vector3(2f, 4f, 0f);
        to.delay = 0.5f;
        // At 0.4 s the delay of 0.5 s still holds the scale at one. The next wait ends at 1.6 s,
        // 1.1 s past the delay, when the default duration must have run out.
        f.Host.StepGameSeconds(0.4f);
        Assert.Equal(Vector2.One, to.Transform.LocalScale);
        f.Host.StepGameSeconds(1.2f);
        Assert.Equal(new Vector2(2f, 4f), to.Transform.LocalScale, Close);
    }

    /// <summary>
    /// Treats vectors less than 0.06 apart as equal, so that frame steps need not land exactly. The
    /// hash is constant because vectors that count as equal must not have different hashes.
    /// </summary>
    static readonly IEqualityComparer<Vector2> Close = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 0.06f, v => 0);
}

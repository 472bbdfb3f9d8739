/*
 * Plays whole maps through the main scene to check that hazards wait for the launch and that a
 * reset clears them. A test picks the first shipped map with the hazard it needs, builds a
 * MainSceneRig on it, launches with a press and release, then compares the hazard managers' counts
 * and objects before and after. BadLogic.playing is the shared flag that must be set before arrows
 * and meteors start.
 */
namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;
using Wreckhaven.Tests.Gameplay;

/// <summary>The hazards in the real game scene: placed by the map's data, quiet until the launch, cleared by the
/// controller's reset.</summary>
public class HazardGameTests
{
    static int MapWith(Func<MapData, bool> has)
    {
        // This runs as an argument of the rig's constructor, before any rig has reset the game, so
        // it resets the shared state itself.
        GameReset.ResetAll();
        var maps = MapCatalogue.Default;
        for (int i = 0; i < maps.Count; i++) if (has(maps[i])) return i;
        throw new InvalidOperationException("No shipped map has that hazard.");
    }

    static void Launch(MainSceneRig rig)
    {
        rig.Control.OnStartPress();
        rig.StepSeconds(1f);
        rig.Control.OnFinishPress();
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void Arrows_fly_only_after_the_launch_and_the_reset_clears_them()
    {
        using var rig = new MainSceneRig(MapWith(m => m.Arrows != null));
        var launcher = ArrowManager.Instance!;
        Assert.True(launcher.IsAlive());
        rig.StepSeconds(2f);
        Assert.Equal(0, launcher.count);

        Launch(rig);
        rig.StepSeconds(2f);
        Assert.InRange(launcher.count, 6, 9);
        // Copies the references first, because the reset empties the launcher's slots.
        var shot = launcher.arrows.Take(launcher.count).ToArray();

        rig.Control.click_Reset();
        Assert.Equal(0, launcher.count);
        // The count drops to zero at once, but the destroyed arrows are checked only after the
        // next step.
        rig.Step(1);
        Assert.All(shot, a => Assert.False(a.IsAlive()));
    }

    [Fact]
    public void Meteors_fall_only_after_the_launch_and_the_reset_builds_a_fresh_pool()
    {
        using var rig = new MainSceneRig(MapWith(m => m.Meteors != null));
        var dropper = MeteorScript.Instance!;
        Assert.True(dropper.metes.Length > 0);
        rig.StepSeconds(3f);
        Assert.Equal(0, dropper.FallingCount);
        Assert.Equal(0f, dropper.timer);

        Launch(rig);
        rig.StepSeconds(dropper.secondsDrop * 2.5f);
        // A meteor that has already exploded is no longer alive and no longer falling, so both
        // groups are added to count the drops. Two and a half intervals give at least two.
        Assert.True(dropper.FallingCount + dropper.metes.Count(m => !m.IsAlive()) >= 2);
        var old = dropper.metes.ToArray();

        rig.Control.click_Reset();
        rig.Step(1);
        Assert.Same(dropper, MeteorScript.Instance);
        Assert.All(old, m => Assert.False(m.IsAlive()));
        Assert.All(dropper.metes, m => Assert.True(m.IsAlive() && !m!.ActiveSelf));
    }

    [Fact]
    public void A_full_launch_into_the_crates_sets_some_off_and_the_game_still_comes_to_rest()
    {
        // Maps with meteors or arrows are excluded, so no other hazard can set off a crate.
        int map = MapWith(m => m.Crates.Count >= 10 && m.Meteors == null && m.Arrows == null);
        using var rig = new MainSceneRig(map);
        // Collected before the launch, so the list still holds the crates that are switched off
        // later.
        var crates = rig.Game.Engine.Scenes.FindAll<TNTScript>();
        Assert.Equal(MapCatalogue.Default[map].Crates.Count, crates.Count);
        rig.Control.OnStartPress();
        rig.StepSeconds(1f);
        rig.Control.OnFinishPress();
        var figure = rig.Character;
        Assert.True(rig.StepUntil(() => !figure.checking, 60 * 60));
        Assert.Contains(crates, c => !c.GameObject.ActiveSelf);
        Assert.True(rig.Score.curScore > 0);
    }
}

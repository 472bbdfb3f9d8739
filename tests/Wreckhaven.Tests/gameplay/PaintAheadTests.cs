/*
 * Checks that painting ahead of the game scene leaves no sprite to add when the scene later asks
 * for its art. Each test paints ahead, notes SpriteLibrary.Count, calls the EnsurePainted methods
 * and expects the same count. The library is shared between maps and tests, so counts are compared
 * before and after, not with fixed numbers.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class PaintAheadTests
{
    [Fact]
    public void Painting_ahead_leaves_nothing_for_the_game_scene_to_paint_for_its_map()
    {
        foreach (var map in MapCatalogue.Default)
        {
            foreach (var step in PaintAhead.ForGameScene(map)) step();
            int painted = SpriteLibrary.Count;
            ThemeArt.EnsurePainted(map.Theme);
            MapArt.EnsurePainted(map);
            HazardArt.EnsurePainted();
            EffectArt.EnsurePainted();
            Assert.Equal(painted, SpriteLibrary.Count);
        }
    }

    [Fact]
    public void The_routine_adds_the_theme_strips_painted_on_workers_and_leaves_nothing_to_paint()
    {
        var map = MapCatalogue.Default.First(m => ThemeArt.Owns(m.Theme));
        var routine = PaintAhead.Run(map);
        // Each MoveNext stands for a frame. The short sleep gives the workers time to finish, and
        // the limit turns a routine that never ends into a failure instead of a hang.
        for (int frames = 0; routine.MoveNext(); frames++)
        {
            Assert.True(frames < 10_000, "the routine never ended");
            Thread.Sleep(1);
        }
        int painted = SpriteLibrary.Count;
        ThemeArt.EnsurePainted(map.Theme);
        MapArt.EnsurePainted(map);
        Assert.Equal(painted, SpriteLibrary.Count);
        Assert.True(ThemeArt.Prepare(map.Theme).IsCompleted);
        for (int v = 0; v < MapArt.FarVariants; v++)
            Assert.StartsWith("theme/far/", SpriteLibrary.Get(MapArt.FarName(map.Theme, v)).Name);
    }

    [Fact]
    public void The_routine_waits_for_the_far_layers_the_menu_leaves_out_and_adds_them()
    {
        var maps = MapCatalogue.Default;
        var map = maps.First(m => !ThemeArt.Owns(m.Theme) && m.Theme != maps[0].Theme);
        MapArt.EnsureMenuPainted(map);
        Assert.True(SpriteLibrary.Contains(MapArt.FarName(map.Theme)));
        var routine = PaintAhead.Run(map);
        for (int frames = 0; routine.MoveNext(); frames++)
        {
            Assert.True(frames < 10_000, "the routine never ended");
            Thread.Sleep(1);
        }
        // Asking for the same layers again must give a finished task, which shows that the routine
        // did not end ahead of its workers.
        Assert.True(MapArt.PrepareGameFar(map.Theme).IsCompleted);
        int painted = SpriteLibrary.Count;
        MapArt.EnsurePainted(map);
        Assert.Equal(painted, SpriteLibrary.Count);
        for (int v = 0; v < MapArt.FarVariants; v++) Assert.True(SpriteLibrary.Contains(MapArt.FarName(map.Theme, v)), $"far layer {v}");
    }
}

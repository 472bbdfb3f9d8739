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
}

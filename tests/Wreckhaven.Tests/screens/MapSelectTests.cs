/*
 * Checks the menu's map panel, from tiles, buying and choosing to the scrolling list, and the
 * miniatures painted for the tiles. Most tests boot the whole menu through MenuRig and call
 * OpenMaps, which must finish before tile buttons are pressed. Buying changes CoinManager.coin and
 * the store; choosing puts the tile's index in BadLogic.nameMap and loads the game scene after a
 * delay, where MapManager builds that map. The clamp test runs on a bare host of its own, and the
 * miniature tests call MapThumbnails directly.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Screens;

public class MapSelectTests
{
    /// <summary>
    /// Tiles follow the catalogue's order, so one index finds the map, its tile and its numbered
    /// labels.
    /// </summary>
    [Fact]
    public void Each_tile_shows_its_maps_name_price_picture_and_lock()
    {
        using var menu = new MenuRig();
        menu.OpenMaps();
        var maps = MapCatalogue.Default;
        Assert.Equal(maps.Count, menu.Refs.Tiles.Count);
        for (int i = 0; i < maps.Count; i++)
        {
            var tile = menu.Refs.Tiles[i];
            Assert.Equal(i, tile.indexMap);
            Assert.Equal(maps[i].Name, menu.Game.Label("txtName" + i));
            Assert.Equal(maps[i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Game.Label("txtPrice" + i));
            Assert.Same(MapThumbnails.For(maps[i]), tile.imgMap!.Sprite);
            // With a new store only the first map is open; the others show a lock and the tint.
            bool open = i == 0;
            Assert.Equal(open, tile.unlocked);
            Assert.Equal(open, menu.Game.IsShown("tick" + i));
            Assert.Equal(!open, menu.Game.IsShown("lock" + i));
            Assert.Equal(open ? Color.White : MenuTuning.Default.LockedTint, tile.imgMap.Color);
        }
    }

    /// <summary>
    /// The rows cover a free map, a balance equal to the price (250 for 250 leaves 0), one with
    /// coins to spare (1000 less 250 leaves 750) and one a single coin short, which is refused and
    /// keeps its 249.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(250, 250, true, 0)]
    [InlineData(1000, 250, true, 750)]
    [InlineData(249, 250, false, 249)]
    public void Buying_takes_the_price_when_the_balance_covers_it_and_stores_nothing_otherwise(int balance, int price, bool bought, int left)
    {
        var maps = MenuRig.Catalogue(("First", 0), ("Second", price));
        using var menu = new MenuRig(maps: maps);
        menu.OpenMaps();
        // Set in memory only, after the menu has opened, so the store still holds 500. A refused
        // purchase must leave that 500 there, which shows that nothing was written.
        CoinManager.coin = balance;
        menu.Game.Press("btnUnlock1");

        var tile = menu.Refs.Tiles[1];
        Assert.Equal(bought, tile.unlocked);
        Assert.Equal(left, CoinManager.coin);
        // The key is the map's name followed by "unlocked". It must be missing after a refusal,
        // not merely 0.
        Assert.Equal(bought, Settings.HasKey("Secondunlocked"));
        Assert.Equal(bought ? 1 : 0, Settings.GetInt(StoredKeys.MapsOwned));
        Assert.Equal(bought ? left : 500, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(bought, menu.Game.IsShown("tick1"));
        Assert.Equal(!bought, menu.Game.IsShown("lock1"));
        Assert.Equal(bought ? null : ButtonChooseMap.NotEnoughCoins, Toast.Current);
        // The coin label catches up with the balance on the next frame.
        menu.Game.Step();
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Game.Label("txtCoin"));
    }

    [Fact]
    public void A_bought_map_and_the_maps_owned_count_survive_a_restart()
    {
        using var menu = new MenuRig(onDisk: true);
        menu.OpenMaps();
        var name = MapCatalogue.Default[2].Name;
        CoinManager.coin = 2000;
        menu.Game.Press("btnUnlock2");
        Assert.True(menu.Refs.Tiles[2].unlocked);
        // A second press on a bought map changes nothing.
        menu.Refs.Tiles[2].clickUnlock();
        Assert.Equal(2000 - MapCatalogue.Default[2].Price, CoinManager.coin);

        // Boots again on the same file and builds new tiles, so menu.Refs has to be read afresh
        // from here on.
        menu.Restart();
        menu.OpenMaps();
        Assert.Equal(1, Settings.GetInt(name + "unlocked"));
        Assert.Equal(1, Settings.GetInt(StoredKeys.MapsOwned));
        Assert.Equal(1, DataManager.Instance!.Maps);
        Assert.True(menu.Refs.Tiles[2].unlocked);
        Assert.True(menu.Game.IsShown("tick2"));
        Assert.False(menu.Game.IsShown("lock2"));
        // The neighbouring map is still locked, so the unlock was stored for the one map and not
        // for the list.
        Assert.False(menu.Refs.Tiles[1].unlocked);
        Assert.Equal(2000 - MapCatalogue.Default[2].Price, CoinManager.coin);
    }

    [Fact]
    public void Choosing_a_locked_map_does_nothing()
    {
        using var menu = new MenuRig();
        menu.OpenMaps();
        menu.Refs.Tiles[1].clickChooseMap();
        // Twice the half second that a real choice takes to load, so a load begun by mistake would
        // show up here.
        menu.Game.StepRealSeconds(1f);
        Assert.Equal(HomeScene.Name, menu.Scene);
        Assert.Equal(0, BadLogic.nameMap);
        Assert.Equal(0, menu.MainBuilds);
    }

    /// <summary>
    /// With TimeScale at 0, both the fade and the delay can only advance on real time.
    /// </summary>
    [Fact]
    public void Choosing_while_time_stands_still_fades_out_and_loads_the_game_after_half_a_real_second()
    {
        using var menu = new MenuRig();
        menu.OpenMaps();
        // Set after OpenMaps, so that the opening sequence runs at normal speed.
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        menu.Game.Press("btnChoose0");
        var fade = menu.Refs.Fade.GetComponent<UiImage>()!;
        // At 0.35 seconds the fade is nearly opaque but the menu is still loaded; the further 0.2
        // makes 0.55, just past the half second.
        menu.Game.StepRealSeconds(0.35f);
        Assert.Equal(HomeScene.Name, menu.Scene);
        Assert.True(fade.Color.A > 200);
        menu.Game.StepRealSeconds(0.2f);
        Assert.Equal(MainScene.Name, menu.Scene);
        Assert.Equal(1, menu.MainBuilds);
    }

    [Fact]
    public void Two_presses_within_the_delay_choose_the_same_map_and_the_first_load_wins()
    {
        var maps = MapCatalogue.Default;
        // This runs after the store is opened and the statics are reset but before the menu is
        // built, so the second tile is already open when it first appears.
        using var menu = new MenuRig(beforeBoot: () => Settings.SetInt(StoredKeys.Unlocked(maps[1].Name)!, 1));
        menu.OpenMaps();
        menu.Game.Press("btnChoose1");
        Assert.Equal(1, BadLogic.nameMap);
        // Comes before the first press has loaded anything. One build and an empty error log show
        // that it caused no second load.
        menu.Game.Press("btnChoose1");
        Assert.Equal(1, BadLogic.nameMap);
        menu.Game.StepRealSeconds(1f);
        Assert.Equal(MainScene.Name, menu.Scene);
        Assert.Equal(1, menu.MainBuilds);
        Assert.Empty(Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_game_scene_builds_the_chosen_map_and_the_next_choice_changes_it()
    {
        var maps = MapCatalogue.Default;
        using var menu = new MenuRig();
        menu.OpenMaps();
        // Enough for both purchases; the last check expects 5000 less the two prices, so the
        // balance has to survive the trip to the game scene and back.
        CoinManager.coin = 5000;
        menu.Game.Press("btnUnlock1");
        menu.Game.Press("btnChoose1");
        menu.Game.StepRealSeconds(0.6f);
        Assert.Equal(MainScene.Name, menu.Scene);
        // Gives the new scene two frames to build its map before MapManager is asked for it.
        menu.Game.Step(2);
        Assert.Equal(1, menu.Game.Engine.Scenes.FindFirst<MapManager>()!.indexMap);
        Assert.Equal("Map " + maps[1].Name, menu.Game.Engine.Scenes.FindFirst<MapManager>()!.Current!.Name);

        // The end screen's menu button goes home; the menu starts its opening sequence afresh.
        GUIManager.Instance!.ClickToMenu();
        menu.Game.Step();
        Assert.Equal(HomeScene.Name, menu.Scene);
        Assert.Equal(0, StartManager.click);
        Assert.False(BadLogic.pause);
        // The menu was built anew, so its opening has to be played through again before the tiles
        // can be pressed.
        menu.OpenMaps();
        menu.Game.Press("btnUnlock2");
        menu.Game.Press("btnChoose2");
        menu.Game.StepRealSeconds(0.6f);
        menu.Game.Step(2);
        Assert.Equal(MainScene.Name, menu.Scene);
        Assert.Equal(2, BadLogic.nameMap);
        Assert.Equal("Map " + maps[2].Name, menu.Game.Engine.Scenes.FindFirst<MapManager>()!.Current!.Name);
        Assert.Equal(5000 - maps[1].Price - maps[2].Price, CoinManager.coin);
    }

    [Fact]
    public void A_long_list_scrolls_sideways_within_its_clamp()
    {
        // Six tiles make the list much wider than its view, which gives the drag below something
        // to run into.
        var maps = MenuRig.Catalogue(("A", 0), ("B", 10), ("C", 20), ("D", 30), ("E", 40), ("F", 50));
        using var menu = new MenuRig(maps: maps);
        menu.OpenMaps();
        var content = menu.Game.Find("btnMaps").GetComponent<UiRect>()!;
        var clamp = menu.Game.Find("mapScroll").GetComponent<ScrollViewMap>()!;
        Assert.True(clamp.minX < -500f);
        // Pulls far past the left limit and 40 upright as well; the list must stop inside the
        // clamp and not move on the other axis.
        menu.Game.Drag("mapScroll", new Vector2(-3000f, 40f), 20);
        Assert.InRange(content.AnchoredPosition.X, clamp.minX, clamp.maxX);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        menu.Game.StepRealSeconds(1f);
        // At rest the last tile sits at the right end of the list.
        Assert.True(menu.Game.IsShown("btnUnlock5"));
        // Checks that the tile can be reached and pressed there, not just seen; it costs 50, which
        // the starting balance covers.
        menu.Game.Press("btnUnlock5");
        Assert.True(menu.Refs.Tiles[5].unlocked);
    }

    /// <summary>
    /// The rows are below the range (-50 becomes -20), above it (80 becomes 10), inside it (3
    /// stays) and with the limits crossed, where the lower limit wins: min 10 and max -20 turn 3
    /// into 10.
    /// </summary>
    [Theory]
    [InlineData(-50f, 30f, -20f, 10f, -20f)]
    [InlineData(80f, -5f, -20f, 10f, 10f)]
    [InlineData(3f, 7f, -20f, 10f, 3f)]
    [InlineData(3f, 7f, 10f, -20f, 10f)]
    public void The_list_clamps_keep_one_axis_in_range_and_leave_the_other(float x, float y, float min, float max, float expected)
    {
        // No rig or fixture is used here, so the test resets the statics itself before it makes a
        // host.
        GameReset.ResetAll();
        using var host = new HeadlessHost();
        // Assigned in the scene callback, which LoadNow runs before the positions are set.
        UiRect a = null!, b = null!;
        host.Engine.Scenes.Register("clamps", 0, _ =>
        {
            var canvas = Ui.CreateCanvas("c");
            a = Ui.CreateRect("a", canvas.Transform);
            b = Ui.CreateRect("b", canvas.Transform);
            var across = canvas.GameObject.AddComponent<ScrollViewMap>();
            across.rectContent = a; across.minX = min; across.maxX = max;
            var down = canvas.GameObject.AddComponent<ScrollViewScript>();
            down.rectContent = b; down.min = min; down.max = max;
        });
        host.Engine.Scenes.LoadNow("clamps");
        a.AnchoredPosition = new Vector2(x, y);
        // The same numbers with the axes swapped, so one expected value serves both clamps. In the
        // first row a goes from (-50, 30) to (-20, 30) and b from (30, -50) to (30, -20); the 30
        // lies outside the range and stays, so the other axis is left alone.
        b.AnchoredPosition = new Vector2(y, x);
        // The clamps act during a frame, not when the position is assigned.
        host.Step();
        Assert.Equal(new Vector2(expected, y), a.AnchoredPosition);
        Assert.Equal(new Vector2(y, expected), b.AnchoredPosition);
    }

    [Fact]
    public void A_maps_picture_is_painted_from_its_data()
    {
        var m = MapCatalogue.Default[0];
        // The lower corner is fixed at (-12, 0), so the upper corner alone sets the shape: (70,
        // 40) gives a map 82 wide and 40 high, (20, 300) one 32 wide and 300 high.
        MapData With(Vector2 max, params MapBlock[] blocks) => new()
        {
            // A wide map shows whole, so the floor is a band of the picture deep enough to read a pixel of.
            File = "content/maps/test.json", Name = "Test", Price = 0, Theme = m.Theme, BoundsMin = new(-12f, 0f), BoundsMax = max,
            OverviewCenter = m.OverviewCenter, OverviewSize = m.OverviewSize, CameraSize = m.CameraSize,
            Blocks = blocks, Props = Array.Empty<MapProp>(), CheckEnds = Array.Empty<MapZone>(), Launches = m.Launches,
        };
        var wide = new Vector2(70f, 40f);
        // The same map without blocks, as a base to compare with, so a difference can only come
        // from the block.
        var empty = MapThumbnails.Paint(With(wide));
        // The block's centre (29, 20) is the middle of the bounds, since (-12 + 70) / 2 is 29 and
        // 40 / 2 is 20, so it covers the middle pixel of the picture.
        var block = MapThumbnails.Paint(With(wide, new MapBlock(new Vector2(29f, 20f), new Vector2(12f, 12f), 0f, "wood", true)));
        Assert.Equal(MapThumbnails.Width, block.Width);
        Assert.Equal(MapThumbnails.Height, block.Height);
        int cx = MapThumbnails.Width / 2, cy = MapThumbnails.Height / 2;
        Assert.Equal(MapArt.Material("wood").Fill, block.GetPixel(cx, cy));
        Assert.NotEqual(empty.GetPixel(cx, cy), block.GetPixel(cx, cy));
        // Away from the block it is the same picture: the sky near the top, the wall at the edge.
        Assert.Equal(empty.GetPixel(cx, 14), block.GetPixel(cx, 14));
        // Rows count from the top, so this one is just above the lower edge.
        Assert.Equal(MapArt.Material("concrete").Fill, block.GetPixel(cx, MapThumbnails.Height - 4));

        // A map far taller than wide fills the tile's width instead of standing in it as a sliver.
        var tall = MapThumbnails.Paint(With(new Vector2(20f, 300f)));
        // Drawn whole, a map 32 by 300 would be a thin strip with concrete on both sides, and a
        // pixel this near the left edge would be concrete.
        Assert.NotEqual(MapArt.Material("concrete").Fill, tall.GetPixel(20, cy));
    }

    [Fact]
    public void A_miniature_painted_before_its_far_strip_is_added_is_the_one_painted_after()
    {
        // A theme of its own, so no other test has added its strip yet.
        var m = MapCatalogue.Default[0];
        var map = new MapData
        {
            File = "content/maps/strip-test.json", Name = "Strip", Price = 0, Theme = "strip-test", BoundsMin = m.BoundsMin, BoundsMax = m.BoundsMax,
            OverviewCenter = m.OverviewCenter, OverviewSize = m.OverviewSize, CameraSize = m.CameraSize,
            Blocks = m.Blocks, Props = Array.Empty<MapProp>(), CheckEnds = Array.Empty<MapZone>(), Launches = m.Launches,
        };
        // A precondition: if the strip were there already, both pictures would be painted with it
        // and the comparison would prove nothing.
        Assert.False(SpriteLibrary.Contains(MapArt.FarName(map.Theme)));
        var before = MapThumbnails.Paint(map);
        MapArt.EnsurePainted(map);
        Assert.True(SpriteLibrary.Contains(MapArt.FarName(map.Theme)));
        var after = MapThumbnails.Paint(map);
        // Compares the pixels by value, since the two pictures are painted separately.
        Assert.Equal(after.Pixels, before.Pixels);
        // The sprite that Add returns must be the very one For hands out, not another painted from
        // the same map.
        Assert.Same(MapThumbnails.Add(map, before), MapThumbnails.For(map));
    }
}

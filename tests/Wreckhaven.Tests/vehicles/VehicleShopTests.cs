/*
 * Drives the vehicle shop in the real game scene: the panel, buying, selecting and the badge that
 * counts affordable vehicles. Tests usually set the coins with SetBalance, show the panel with
 * Open, press or click buttons, and then compare the balance, the stored keys and the vehicle
 * ridden. Shop item 0 is NONE, so item i stands for vehicle name i - 1. CheckStatus is tested on a
 * hand-built list instead, and the restart test uses a store on disk.
 */
using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.Vehicles;

public class VehicleShopTests
{
    /// <summary>
    /// Changing the static alone is not enough: UpCoin carries the value into the stored settings,
    /// and the two Hud calls bring the coin text and the badge in line with it.
    /// </summary>
    static void SetBalance(VehicleRig rig, int coins)
    {
        CoinManager.coin = coins;
        CoinManager.UpCoin();
        rig.Hud.UpdateTextCoin();
        rig.Hud.UpdateStatusVehicle();
    }

    /// <summary>
    /// The opening animation has finished after 0.4 s of real time, so later presses meet a panel
    /// at rest.
    /// </summary>
    static void Open(VehicleRig rig)
    {
        rig.Game.Press("btnVehicle");
        rig.Game.StepRealSeconds(0.4f);
    }

    [Fact]
    public void The_panel_offers_none_first_then_the_eleven_with_pictures_prices_and_buy_buttons_over_ride()
    {
        using var rig = new VehicleRig(vehicle: null);
        var items = rig.Shop.itemVehicles;
        Assert.Equal(VehicleNames.Count + 1, items.Count);

        var none = items[0];
        Assert.True(none.notVehicle);
        Assert.True(none.unlocked);
        Assert.Equal("NONE", rig.Game.Label("txtName 0"));
        Assert.False(none.btnUnlock!.GameObject.ActiveSelf);
        // Riding nothing has a picture of its own: the dummy on foot.
        Assert.True(none.imgAvatar!.Enabled);

        // Items run one ahead of the vehicle tables: item 1 takes its name, price and picture from
        // index 0.
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            Assert.Equal(VehicleNames.All[i - 1], item.keyName);
            Assert.Equal(VehicleNames.All[i - 1], rig.Game.Label("txtName " + i));
            Assert.Equal(VehicleTuning.Default[i - 1].Price, item.price);
            Assert.Equal(item.price.ToString(), rig.Game.Label("txtPrice " + i));
            Assert.False(item.unlocked);
            Assert.True(item.btnUnlock!.GameObject.ActiveSelf);
            Assert.True(item.imgAvatar!.Enabled);
            Assert.Same(VehicleArt.Shop(i - 1), item.imgAvatar.Sprite);
        }

        // A player pressing a locked item's ride button meets its buy button.
        Open(rig);
        // The raycast finds what lies on top at the button's centre, and PressTarget gives the
        // object that would take the press. Item 0 has its buy button hidden, so there the ride
        // button itself is reached.
        var under = UiRouter.PressTarget(UiRouter.Raycast(rig.Game.Engine, rig.Game.Ui.CenterOf("btnSelect 1"))?.GameObject);
        Assert.Equal("btnUnlock 1", under?.Name);
        Assert.Equal("btnSelect 0", UiRouter.PressTarget(UiRouter.Raycast(rig.Game.Engine, rig.Game.Ui.CenterOf("btnSelect 0"))?.GameObject)?.Name);
    }

    [Fact]
    public void The_vehicle_button_opens_the_panel_and_its_close_button_hides_it_after_the_animation()
    {
        using var rig = new VehicleRig(vehicle: null);
        var shop = rig.Shop;
        Assert.False(shop.panelVehicleSelect!.ActiveSelf);
        rig.Game.Press("btnVehicle");
        Assert.True(shop.panelVehicleSelect.ActiveSelf);
        Assert.True(shop.anim!.Enabled);
        rig.Game.StepRealSeconds(0.4f);
        // The animator is switched off once it has played, while the panel stays up.
        Assert.False(shop.anim.Enabled);
        Assert.True(shop.panelVehicleSelect.ActiveSelf);

        rig.Game.Press("btnCloseVehicle");
        // Closing only marks the panel as hiding; it goes inactive when the animation has run.
        Assert.True(shop.hide);
        rig.Game.StepRealSeconds(0.4f);
        Assert.False(shop.panelVehicleSelect.ActiveSelf);
        Assert.False(shop.hide);
        Assert.False(shop.anim.Enabled);
    }

    [Fact]
    public void Buying_at_exactly_the_price_leaves_0_hides_the_buy_button_and_the_badge_drops_when_the_panel_closes()
    {
        using var rig = new VehicleRig(vehicle: null);
        int price = VehicleTuning.Default[0].Price;
        // The balance must not also pay for vehicle 1, or the badge would not read 1.
        Assert.True(price < VehicleTuning.Default[1].Price);
        SetBalance(rig, price);
        Assert.True(rig.Hud.statusVehicle!.ActiveSelf);
        Assert.Equal("1", rig.Game.Label("textStatus"));

        Open(rig);
        rig.Game.Press("btnUnlock 1");
        Assert.Equal(0, CoinManager.coin);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Coin));
        // The purchase is stored under the vehicle's name followed by "unlocked", while Vehicleown
        // goes from 0 to 1.
        Assert.Equal(1, Settings.GetInt("SUPER CARTunlocked"));
        Assert.Equal(1, Settings.GetInt("Vehicleown"));
        Assert.True(rig.Shop.itemVehicles[1].unlocked);
        Assert.False(rig.Game.IsShown("btnUnlock 1"));
        // Buying does not ride.
        Assert.False(rig.Control.isVehicles);
        // The balance is 0 by now, yet the badge still shows: it is counted again on closing, not
        // on buying.
        Assert.True(rig.Hud.statusVehicle.ActiveSelf);

        rig.Game.Press("btnCloseVehicle");
        Assert.False(rig.Hud.statusVehicle.ActiveSelf);
    }

    [Fact]
    public void Not_enough_coins_shows_the_toast_and_changes_nothing()
    {
        using var rig = new VehicleRig(vehicle: null);
        int price = VehicleTuning.Default[0].Price;
        // One coin short is the nearest miss to the exact price, which the test above accepts.
        SetBalance(rig, price - 1);
        Open(rig);
        rig.Game.Press("btnUnlock 1");
        Assert.Equal("Not Enough Coins", Toast.Current);
        Assert.Equal(price - 1, CoinManager.coin);
        Assert.Equal(price - 1, Settings.GetInt(StoredKeys.Coin));
        // HasKey shows that nothing was written at all; reading the value could not tell a missing
        // key from a stored 0.
        Assert.False(Settings.HasKey("SUPER CARTunlocked"));
        Assert.Equal(0, Settings.GetInt("Vehicleown"));
        Assert.False(rig.Shop.itemVehicles[1].unlocked);
        Assert.True(rig.Game.IsShown("btnUnlock 1"));
    }

    [Fact]
    public void CheckStatus_counts_only_the_locked_items_the_balance_pays_for()
    {
        GameReset.ResetAll();
        using var store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        // Stored before the list is set up, so the ROADSTER counts as owned.
        Settings.SetInt("ROADSTERunlocked", 1);
        using var host = new HeadlessHost();
        VehicleSelectManager select;
        using (host.Engine.BeginBuild())
        {
            var content = new GameObject("content");
            foreach (var _ in new[] { 0, 1, 2, 3, 4 }) new GameObject("item", content.Transform).AddComponent<ItemVehicleScript>();
            select = new GameObject("select").AddComponent<VehicleSelectManager>();
            select.content = content.Transform;
            select._Vehicle = new List<ITEM_VEHICLE>
            {
                new(null, "MOTOR BIKE", 300), new(null, "JEEP SUVS", 500), new(null, "SPORT BIKE", 800),
                new(null, "ROADSTER", 100), new(null, "", 0),
            };
        }
        // At 500 the locked 300 and 500 count, the exact price included, which makes 2. At 299
        // none does, and at 800 all three do. The owned ROADSTER at 100 and the unnamed entry at 0
        // are within each balance but add nothing.
        CoinManager.coin = 500;
        Assert.Equal(2, select.CheckStatus());
        CoinManager.coin = 299;
        Assert.Equal(0, select.CheckStatus());
        CoinManager.coin = 800;
        Assert.Equal(3, select.CheckStatus());
        Settings.Use(SettingsStore.OpenInMemory());
    }

    [Fact]
    public void A_bought_vehicle_stays_bought_after_a_restart()
    {
        using var f = new GameFixture(onDisk: true, withHost: false);
        using (var rig = new VehicleRig(vehicle: null, keepStore: true))
        {
            SetBalance(rig, 10_000);
            Open(rig);
            var roadster = rig.Shop.itemVehicles[10];
            Assert.Equal("ROADSTER", roadster.keyName);
            Assert.True(Ui.Click(roadster.btnUnlock!.GameObject));
            Assert.Equal(10_000 - roadster.price, CoinManager.coin);
        }

        // The first rig is disposed by now, so what is read below comes from the reopened store
        // and not from objects left in memory.
        f.ReopenStore();
        Assert.Equal(1, Settings.GetInt("ROADSTERunlocked"));
        Assert.Equal(1, Settings.GetInt("Vehicleown"));
        using var again = new VehicleRig(vehicle: null, keepStore: true);
        Assert.True(again.Shop.itemVehicles[10].unlocked);
        Assert.False(again.Shop.itemVehicles[10].btnUnlock!.GameObject.ActiveSelf);
        Assert.False(again.Shop.itemVehicles[9].unlocked);
        Assert.Equal(1, DataManager.Instance!.Vehicle);
    }

    [Fact]
    public void Selecting_rides_the_vehicle_even_locked_and_NONE_goes_back_on_foot()
    {
        using var rig = new VehicleRig(vehicle: null);
        var roadster = rig.Shop.itemVehicles[10];
        Assert.False(roadster.unlocked);
        Open(rig);
        // Clicks the ride button directly, because a press at its place would land on the buy
        // button that covers it.
        Assert.True(Ui.Click(roadster.btnSelect!.GameObject));
        rig.Step();
        Assert.True(rig.Control.isVehicles);
        Assert.Equal("ROADSTER", rig.Vehicle.GameObject.Name);
        Assert.True(rig.Shop.hide);
        rig.Game.StepRealSeconds(0.4f);
        Assert.False(rig.Shop.panelVehicleSelect!.ActiveSelf);

        // Kept so that its destruction can be checked after the switch to NONE.
        var car = rig.Vehicle;
        Open(rig);
        rig.Game.Press("btnSelect 0");
        rig.Step();
        Assert.False(rig.Control.isVehicles);
        Assert.False(car.IsAlive());
        Assert.NotNull(rig.Control.playerMovement);
        Assert.False(rig.Control.playerMovement!.withVehicles);
    }

    [Fact]
    public void An_entry_outside_the_vehicle_names_can_be_bought_and_rides_vehicle_0()
    {
        using var rig = new VehicleRig(vehicle: null);
        SetBalance(rig, 50);
        Open(rig);
        var item = rig.Shop.itemVehicles[5];
        // Gives a live shop item a name outside the vehicle table. The unlock key is built from
        // that name as it stands, but the ride falls back to index 0, SUPER CART. No picture
        // belongs to the name, so the image is off.
        item.SetInfo(new ITEM_VEHICLE(null, "GO KART", 40));
        Assert.False(item.imgAvatar!.Enabled);
        Assert.True(Ui.Click(item.btnUnlock!.GameObject));
        Assert.Equal(1, Settings.GetInt("GO KARTunlocked"));
        Assert.True(Ui.Click(item.btnSelect!.GameObject));
        rig.Step();
        Assert.Equal("SUPER CART", rig.Vehicle.GameObject.Name);
    }
}

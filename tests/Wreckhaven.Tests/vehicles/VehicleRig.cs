/*
 * Boots the main scene for the vehicle tests and gives them short ways to step it and reach its
 * objects. The constructor resets the globals, installs a store and sets the map before it boots,
 * then selects the vehicle and steps so that it is in place. The properties look things up at each
 * call, so they follow a changed rider; Vehicle and Rider need a vehicle to be selected.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Vehicles;

/// <summary>The real game scene with a vehicle chosen, on the headless host, over a store in memory (or a
/// given one): the vehicle, rider and controller the player gets.</summary>
sealed class VehicleRig : IDisposable
{
    public readonly GameHarness Game;
    readonly SettingsStore? ownStore;

    public VehicleRig(string? vehicle = "JEEP SUVS", int map = 0, bool keepStore = false)
    {
        GameReset.ResetAll();
        Log.Clear();
        // With keepStore the caller's store stays in use and is not disposed here, so a test can
        // reopen it afterwards.
        if (!keepStore)
        {
            ownStore = SettingsStore.OpenInMemory();
            Settings.Use(ownStore);
            Settings.SetInt(StoredKeys.Tutorial, 1);
        }
        BadLogic.nameMap = map;
        Game = GameHarness.Boot(e => MainScene.Register(e), MainScene.Name);
        Game.Step(2);
        if (vehicle != null)
        {
            Assert.True(VehiclesManager.SelectByName(vehicle));
            Game.Step(2);
        }
    }

    public PlayerControlManager Control => PlayerControlManager.Instance!;
    public VehiclesMovement Vehicle => Control.vehiclesMovement!;
    public PlayerMovement Rider => Vehicle.playerMovenent!;
    public GUIManager Hud => GUIManager.Instance!;
    public VehicleSelectManager Shop => Game.Engine.Scenes.FindFirst<VehicleSelectManager>()!;

    public void Step(int frames = 1) => Game.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Game.StepUntil(condition, maxFrames);

    /// <summary>Steps to the given pose of the vehicle's riders.</summary>
    public void Pose(int pose)
    {
        // The pose must be one that stepping can reach, as the loop has no other end.
        while (Vehicle.currentIndexPose != pose) { Control.NextPose(); Step(); }
    }

    public bool EjectShown => Hud.goBtnEject!.ActiveSelf;

    public static bool PlayerAndVehiclesIgnored => Physics.GetIgnoreLayerCollision(Layers.NameToLayer("Player"), Layers.NameToLayer("VEHICLES"));

    public void Dispose()
    {
        Game.Dispose();
        if (ownStore != null)
        {
            Settings.Use(SettingsStore.OpenInMemory());
            ownStore.Dispose();
        }
    }
}

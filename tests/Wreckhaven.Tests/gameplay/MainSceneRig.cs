using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Gameplay;

/// <summary>The real game scene on the headless host, with an empty store in memory: the same ragdoll,
/// map and controller the player gets.</summary>
sealed class MainSceneRig : IDisposable
{
    public readonly GameHarness Game;
    readonly SettingsStore store;

    public MainSceneRig(int map = 0, float frameLength = 1f / 60f)
    {
        GameReset.ResetAll();
        Log.Clear();
        store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        // A returning player: the guided first game has been played.
        Settings.SetInt(StoredKeys.Tutorial, 1);
        Game = new GameHarness(frameLength);
        GameScenes.RegisterAll(Game.Engine);
        BadLogic.nameMap = map;
        Game.Engine.Scenes.LoadNow(MainScene.Name);
        Game.Step(2);
    }

    public PlayerControlManager Control => PlayerControlManager.Instance!;
    public PlayerMovement Character => Control.playerMovement!;
    public ScoreManager Score => ScoreManager.Instance!;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepGameSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Game.StepUntil(condition, maxFrames);

    public CollisionControl Part(string name)
    {
        foreach (var cc in Character.collisionControl) if (cc.GameObject.Name == name) return cc;
        throw new KeyNotFoundException(name);
    }

    public static List<string> Lines() => Log.Texts(LogLevel.Plain).ToList();

    public void Dispose()
    {
        Game.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
        store.Dispose();
    }
}

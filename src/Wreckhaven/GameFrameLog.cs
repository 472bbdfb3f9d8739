using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Names each frame's phase for <c>--frame-log</c>: the scene, the map in play, and the moment of the
/// game (before the launch, in flight, in slow motion, paused, on the end screen).</summary>
public static class GameFrameLog
{
    public const string BeforeLaunch = "before launch", Flight = "flight", SlowMotion = "slow motion",
        Paused = "paused", EndScreen = "end screen", Menu = "menu";

    /// <summary>Opens the log file; null, with a message on standard error, when it cannot be written.</summary>
    public static FrameLog? Open(string path)
    {
        try { return new FrameLog(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--frame-log: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Records every frame of the engine in <paramref name="log"/>, named by the game's phases.</summary>
    public static void Attach(Wreckhaven.Engine.Engine engine, FrameLog log)
    {
        log.Phase = () => Phase(engine);
        engine.FrameLog = log;
    }

    static FramePhase Phase(Wreckhaven.Engine.Engine engine)
    {
        string scene = engine.Scenes.Current?.Name ?? "";
        if (scene != MainScene.Name) return new FramePhase(scene, "", Menu);
        var maps = MapCatalogue.Default;
        string map = (uint)BadLogic.nameMap < (uint)maps.Count ? maps[BadLogic.nameMap].Name : "";
        string state;
        if (BadLogic.playing) state = BadLogic.pause ? Paused : Time.TimeScale < 1f ? SlowMotion : Flight;
        else state = BadLogic.pause ? EndScreen : BeforeLaunch;
        return new FramePhase(scene, map, state);
    }
}

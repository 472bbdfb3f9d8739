using System.Numerics;

namespace Wreckhaven.Tests.Harness;

// Inside the namespace, so "Engine" names the engine type rather than the tests' Engine namespace.
using Wreckhaven.Engine;

/// <summary>Boots a scene on the headless host and plays it like a player: steps frames, presses and holds
/// buttons by object name, reads labels. A press that a player could not make fails the test with a
/// message naming the object and why.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(float frameLength = 1f / 60f, int seed = 1)
    {
        Host = new HeadlessHost(frameLength, seed);
        Ui = new UiTestDriver(Host);
        // Layout read before the first frame sees the scripted view size too.
        Engine.Input.ViewSize = Input.ViewSize;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input => Host.Input;
    public UiTestDriver Ui { get; }

    /// <summary>Resets the game's class-wide state, registers the scenes and loads one of them.</summary>
    public static GameHarness Boot(Action<Engine> registerScenes, string sceneName, float frameLength = 1f / 60f, int seed = 1)
    {
        GameReset.ResetAll();
        // The first launch's privacy notice would cover what the test presses; a test that wants it stores 0 first.
        if (!Settings.HasKey(StoredKeys.PrivacyShown)) Settings.SetInt(StoredKeys.PrivacyShown, 1);
        var h = new GameHarness(frameLength, seed);
        registerScenes(h.Engine);
        if (!h.Engine.Scenes.IsRegistered(sceneName)) Assert.Fail($"Boot: scene '{sceneName}' is not registered.");
        h.Engine.Scenes.LoadNow(sceneName);
        return h;
    }

    /// <summary>The view the pointer and the UI are measured in (1920x1080 unless set).</summary>
    public Vector2 ViewSize
    {
        get => Input.ViewSize;
        set { Input.ViewSize = value; Engine.Input.ViewSize = value; }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until this much scaled game time has passed.</summary>
    public void StepSeconds(float seconds) => Host.StepGameSeconds(seconds);

    public void StepRealSeconds(float seconds) => Host.StepRealSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000) => Host.StepUntil(condition, maxFrames);

    public void Press(string objectName) => Do(() => Ui.Press(objectName));
    public void Hold(string objectName) => Do(() => Ui.Hold(objectName));
    public void Release(string objectName) => Do(() => Ui.Release(objectName));
    public void Drag(string objectName, Vector2 by, int frames = 10) => Do(() => Ui.Drag(objectName, by, frames));

    public string Label(string objectName)
    {
        string text = "";
        Do(() => text = Ui.LabelText(objectName));
        return text;
    }

    public bool IsShown(string objectName) => Ui.IsShown(objectName);

    /// <summary>The object by name (an active one first); fails the test when there is none.</summary>
    public GameObject Find(string objectName)
    {
        var o = Ui.Find(objectName);
        if (o == null) Assert.Fail($"No object named '{objectName}' in scene '{Engine.Scenes.Current.Name}'.");
        return o!;
    }

    public T Get<T>(string objectName) where T : class
    {
        var c = Find(objectName).GetComponent<T>();
        if (c == null) Assert.Fail($"'{objectName}' has no {typeof(T).Name}.");
        return c!;
    }

    static void Do(Action action)
    {
        try { action(); }
        catch (InvalidOperationException e) { Assert.Fail(e.Message); }
    }

    public void Dispose() => Host.Dispose();
}

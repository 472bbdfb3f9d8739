using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Short messages for the player ("Not Enough Coins", "Sorry No Video Available", where a shared
/// picture went). On the desktop they show in the game's own window, at its bottom, for about two seconds
/// of real time. A message asked for while another shows waits its turn, so each one is read.</summary>
public sealed class Toaster_Manager : Behaviour
{
    static Toaster_Manager? instance;

    /// <summary>The message being shown (or the last one shown).</summary>
    public string toastString = "";
    /// <summary>The engine whose window shows the toasts.</summary>
    public Engine.Engine? currentActivity;

    // Messages waiting for the one on screen to go; a few at most, older ones first.
    const int MaxWaiting = 4;
    readonly Queue<string> waiting = new();

    /// <summary>The live manager; one is made (surviving scene loads) the first time a toast is asked for.</summary>
    public static Toaster_Manager Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var go = new GameObject("Toaster_Manager");
                GameObject.DontDestroyOnLoad(go);
                go.AddComponent<Toaster_Manager>();
            }
            return instance!;
        }
    }

    internal static void ResetStatics() => instance = null;

    protected override void OnEnable()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ShowToastMessage(string message)
    {
        message ??= "";
        if (message.Length == 0) return;
        currentActivity = GameObject.Engine;
        if (Toast.IsShowing || waiting.Count > 0)
        {
            if (waiting.Count == MaxWaiting) waiting.Dequeue();
            waiting.Enqueue(message);
            return;
        }
        Present(message);
    }

    /// <summary>Messages still waiting behind the one on screen.</summary>
    public int Waiting => waiting.Count;

    protected override void Update()
    {
        if (waiting.Count > 0 && !Toast.IsShowing) Present(waiting.Dequeue());
    }

    void Present(string message)
    {
        toastString = message;
        Toast.Show(message);
    }
}

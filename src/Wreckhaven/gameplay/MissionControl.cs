using System.Collections;
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The mission of this scene load: drawn when the scene is built, checked against each
/// scored game, paid once when reached.</summary>
public sealed class MissionControl : Behaviour
{
    public static MissionControl? Instance;

    /// <summary>How long the in-game mission panel stays up, in real seconds.</summary>
    public const float ShowSeconds = 3f;

    public MISSION? missionBreakBone;
    public MissionManager? missionMan;
    public string infoMission = "";
    /// <summary>The progress line of the card, "(4/23)"; "" until a mission is drawn. Its string is made when asked
    /// for, as the card itself is written in characters.</summary>
    public string status => statusText ??= Status(statusProgress, statusTarget);
    string? statusText = "";
    int statusProgress, statusTarget;
    public int coinComplete;
    public int valueComplete;
    public float curValue;
    public int indexMission;
    public MISSION tempMission = new();
    public bool completed;

    /// <summary>The mission kinds' ranges and texts; the shipped tuning unless a scene sets others.</summary>
    public IReadOnlyList<MissionKindTuning>? kinds;

    Coroutine? hideRoutine;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        curValue = 0;
        missionMan?.txtStatic?.ReserveChars(StatusRoom);
        RefeshMission();
        setInfoMission();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RefeshMission()
    {
        var table = kinds ??= ScoringTuning.Default.Missions;
        indexMission = Rng.Range(1, 4);
        var kind = table[indexMission - 1];
        int target = Rng.Range(kind.TargetLow, kind.TargetHigh);
        valueComplete = target;
        tempMission.valueComplete = target;
        tempMission.infoMission = kind.TextBefore + NumberText.Int(target) + kind.TextAfter;
        tempMission.coinCompleted = Rng.Range(kind.RewardLow, kind.RewardHigh);
        curValue = 0;
        infoMission = tempMission.infoMission;
        coinComplete = tempMission.coinCompleted;
        valueComplete = tempMission.valueComplete;
        SetStatus(NumberText.RoundToInt(curValue), tempMission.valueComplete);
    }

    public void setInfoMission()
    {
        missionMan?.setInfoMission(NumberText.Int(coinComplete), infoMission, status);
    }

    /// <summary>Shows the in-game panel, then hides it after three real seconds.</summary>
    public void showMission()
    {
        missionMan?.ShowMission();
        if (hideRoutine != null) StopCoroutine(hideRoutine);
        hideRoutine = IsActiveAndEnabled ? StartCoroutine(HideLater()) : null;
    }

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        hideRoutine = null;
        hideMission();
    }

    public void hideMission() => missionMan?.HideMission();

    public void ShowMissioEndgame() => missionMan?.showMissionOnEndGame();

    public void SetCurValue(float boneBreak, float flipTime, float timeAir)
    {
        switch (indexMission)
        {
            case 1: curValue += boneBreak; break;
            case 2: curValue += flipTime; break;
            case 3: curValue += timeAir; break;
        }
        checkMissionComplete();
    }

    public void checkMissionComplete()
    {
        int progress = NumberText.RoundToInt(curValue);
        bool done = progress >= valueComplete;
        if (!done)
        {
            Log.Info("Mission not complete");
        }
        else
        {
            DataManager.Instance?.AddMissions(1);
            Log.Info("Mission Complete");
            CoinManager.coin = Saturating.Add(CoinManager.coin, tempMission.coinCompleted);
            CoinManager.UpCoin();
            GUIManager.Instance?.UpdateTextCoin();
            missionMan?.TickCompleted();
        }
        SetStatus(progress, valueComplete);
        if (missionMan?.txtStatic is { } card)
        {
            Span<char> line = stackalloc char[StatusRoom];
            card.SetChars(line[..StatusChars(line, progress, valueComplete)]);
        }
        // The panel keeps the reached mission until play again shows the next one.
        if (done) RefeshMission();
        completed = done;
    }

    public void resetsaukhiHoanthanh()
    {
        if (!completed) return;
        setInfoMission();
        completed = false;
    }

    static string Status(int progress, int target) => "(" + NumberText.Int(progress) + "/" + NumberText.Int(target) + ")";

    void SetStatus(int progress, int target)
    {
        statusProgress = progress;
        statusTarget = target;
        statusText = null;
    }

    /// <summary>"(" and two whole numbers, "/" and ")".</summary>
    internal const int StatusRoom = 2 * ScoreManager.NumberRoom + 3;

    /// <summary>Writes "(progress/target)", as <see cref="status"/> reads, and returns its length.</summary>
    internal static int StatusChars(Span<char> into, int progress, int target)
    {
        into[0] = '(';
        progress.TryFormat(into[1..], out int a, default, CultureInfo.InvariantCulture);
        into[1 + a] = '/';
        target.TryFormat(into[(2 + a)..], out int b, default, CultureInfo.InvariantCulture);
        into[2 + a + b] = ')';
        return 3 + a + b;
    }
}

using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A small counter by the score while the figure flies: the current mission's statistic so far in this
/// game against its target ("BONES 4/23", "FLIPS 2/11", "AIR 3/15"), kept in step with the mission card's
/// progress line. It reads the mission and the figure and writes only when the shown number changes.</summary>
public sealed class LiveMissionCounter : Behaviour
{
    public UiText? label;
    /// <summary>What the label stands on; shown only while a game is in the air.</summary>
    public GameObject? box;

    int shownKind = -1, shownValue = -1, shownTarget = -1;

    /// <summary>The word before the numbers for a mission kind (1 bones, 2 flips, 3 air time).</summary>
    public static string Caption(int kind) => kind switch
    {
        1 => "BONES ",
        2 => "FLIPS ",
        3 => "AIR ",
        _ => "",
    };

    /// <summary>The statistic of <paramref name="kind"/> the figure has gathered in this game.</summary>
    public static float Statistic(int kind, PlayerMovement figure) => kind switch
    {
        1 => figure.countTimeBone,
        2 => figure.angleMove,
        3 => figure.timerAir,
        _ => 0f,
    };

    // The longest line, "BONES -2147483648/-2147483648".
    const int LineRoom = 6 + 2 * ScoreManager.NumberRoom + 1;

    protected override void Start() => label?.ReserveChars(LineRoom);

    protected override void Update()
    {
        var mission = MissionControl.Instance;
        var control = PlayerControlManager.Instance;
        var figure = control.IsAlive() ? (control!.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement) : null;
        bool flying = BadLogic.playing && mission.IsAlive() && figure.IsAlive() && figure!.checking;
        if (box != null && box.ActiveSelf != flying) box.SetActive(flying);
        if (!flying) return;

        int kind = mission!.indexMission;
        // The mission's progress so far plus what this game adds, as the completion check will count it.
        int value = NumberText.RoundToInt(mission.curValue + Statistic(kind, figure!));
        int target = mission.valueComplete;
        if (kind == shownKind && value == shownValue && target == shownTarget) return;
        shownKind = kind; shownValue = value; shownTarget = target;
        // Put together without strings, as the value changes in flight: "BONES 4/23" by the score, and "(4/23)" on
        // the mission card if it is up, so both tell the same count.
        if (label != null)
        {
            var caption = Caption(kind);
            Span<char> line = stackalloc char[caption.Length + 23];
            caption.CopyTo(line);
            label.SetChars(line[..(caption.Length + Progress(line[caption.Length..], value, target))]);
            label.Color = value >= target ? UiArt.Done : Color.White;
        }
        if (mission.missionMan?.txtStatic is { } card)
        {
            Span<char> status = stackalloc char[MissionControl.StatusRoom];
            card.SetChars(status[..MissionControl.StatusChars(status, value, target)]);
        }
    }

    /// <summary>Writes "value/target" and returns its length.</summary>
    static int Progress(Span<char> into, int value, int target)
    {
        value.TryFormat(into, out int a, default, CultureInfo.InvariantCulture);
        into[a] = '/';
        target.TryFormat(into[(a + 1)..], out int b, default, CultureInfo.InvariantCulture);
        return a + 1 + b;
    }
}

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
        if (label != null)
        {
            // Caption, value, "/", target: put together without a string, as the value changes in flight.
            var caption = Caption(kind);
            Span<char> line = stackalloc char[caption.Length + 23];
            caption.CopyTo(line);
            int n = caption.Length;
            value.TryFormat(line[n..], out int a, default, CultureInfo.InvariantCulture);
            n += a;
            line[n++] = '/';
            target.TryFormat(line[n..], out int b, default, CultureInfo.InvariantCulture);
            label.SetChars(line[..(n + b)]);
        }
        if (label != null) label.Color = value >= target ? UiArt.Done : Color.White;
        // The mission card's progress line, if it is up, tells the same count.
        if (mission.missionMan?.txtStatic is { } card)
        {
            Span<char> status = stackalloc char[24];
            status[0] = '(';
            value.TryFormat(status[1..], out int a, default, CultureInfo.InvariantCulture);
            int n = 1 + a;
            status[n++] = '/';
            target.TryFormat(status[n..], out int b, default, CultureInfo.InvariantCulture);
            n += b;
            status[n++] = ')';
            card.SetChars(status[..n]);
        }
    }
}

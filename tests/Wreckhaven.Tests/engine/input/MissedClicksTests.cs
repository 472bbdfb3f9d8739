using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class MissedClicksTests
{
    /// <summary>Frames of (server edges, polled edges, held), as "P"/"R" strings; returns the clicks added per frame.</summary>
    static string Run(params (string Raw, string Polled, bool Held)[] frames)
    {
        var m = new MissedClicks();
        var result = new List<int>();
        for (int f = 0; f < frames.Length; f++)
        {
            static List<bool> Edges(string s) => s.Select(c => c == 'P').ToList();
            result.Add(m.Frame(f + 1, Edges(frames[f].Raw), Edges(frames[f].Polled), frames[f].Held));
        }
        return string.Join("", result);
    }

    [Fact]
    public void A_click_only_the_server_saw_is_added_once_two_frames_later()
        => Assert.Equal("00100", Run(("PR", "", false), ("", "", false), ("", "", false), ("", "", false), ("", "", false)));

    [Theory]
    // Both saw it in the same frame.
    [InlineData("PR", "", "", "PR", "", "")]
    // The polls a frame late, and a frame early.
    [InlineData("PR", "", "", "", "PR", "")]
    [InlineData("", "PR", "", "PR", "", "")]
    // A long press: server and polls each see the press and, later, the release.
    [InlineData("P", "", "R", "P", "", "R")]
    // The server's release comes a frame after the polls'.
    [InlineData("P", "R", "", "P", "", "R")]
    public void An_edge_both_report_never_counts_twice(string r1, string r2, string r3, string p1, string p2, string p3)
        => Assert.Equal("000000", Run((r1, p1, false), (r2, p2, false), (r3, p3, false), ("", "", false), ("", "", false), ("", "", false)));

    [Fact]
    public void Nothing_is_added_while_the_button_is_held_or_for_a_lone_press()
    {
        Assert.Equal("0000", Run(("PR", "", true), ("", "", true), ("", "", true), ("", "", true)));
        Assert.Equal("000000", Run(("P", "", false), ("", "", false), ("", "", false), ("", "", false), ("", "", false), ("R", "", false)));
    }
}

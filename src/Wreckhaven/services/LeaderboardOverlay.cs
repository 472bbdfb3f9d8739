/*
 * Shows the stored scores of one map per page in a fixed set of rows. Show builds the whole canvas
 * in code the first time, then reuses it; each opening reloads the map list and picks the page of
 * the map being played. Turning the page or changing the player ends in Refresh, which reads the
 * scores again and rewrites the rows. Closing only hides the object.
 */
using System.Globalization;
using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>The leaderboard on this computer: one map at a time (arrows turn the page), its players' best
/// scores with the signed-in one highlighted, a button to sign in as someone else, and a close button.</summary>
public sealed class LeaderboardOverlay : Behaviour
{
    public const int Rows = 6;
    public const string Title = "LEADERBOARD";
    public const string Empty = "No scores on this map yet.";
    public const string NotSignedIn = "Not signed in";

    public UiText? txtMap, txtPlayer, txtEmpty;
    public readonly List<UiImage> rowBacks = new();
    /// <summary>
    /// Parallel to rowBacks: index i in each list belongs to the same row. Refresh indexes them up
    /// to Rows without checking, so Build must add exactly one entry per row to each.
    /// </summary>
    public readonly List<UiText> rowRanks = new(), rowNames = new(), rowScores = new();

    /// <summary>
    /// Holds at least one entry once Open has run, which the page arithmetic and maps[page] rely
    /// on.
    /// </summary>
    readonly List<(int Number, string Name)> maps = new();
    int page;

    // The board of the current scene; a scene change takes it away.
    static LeaderboardOverlay? shown;

    internal static void ResetStatics() => shown = null;

    static readonly Color RowColor = Color.Hex("#3E4A66");

    /// <summary>Opens the board over the current scene, at the map being played.</summary>
    public static LeaderboardOverlay Show()
    {
        // Built on the first call and again once the earlier board has been destroyed; a board
        // that was merely closed is still alive and is reopened.
        if (!shown.IsAlive()) shown = Build();
        var overlay = shown!;
        overlay.GameObject.SetActive(true);
        overlay.Open();
        return overlay;
    }

    /// <summary>The map numbers and names the board pages through.</summary>
    public IReadOnlyList<(int Number, string Name)> Maps => maps;
    public int Page => page;

    void Open()
    {
        maps.Clear();
        foreach (var m in MapCatalogue.Default) maps.Add((m.Number, m.Name));
        // With an empty catalogue, the current map gets a made-up entry such as "MAP 3", so there
        // is still one page to show.
        if (maps.Count == 0) maps.Add((BadLogic.nameMap, "MAP " + BadLogic.nameMap.ToString(CultureInfo.InvariantCulture)));
        page = 0;
        // Stays on page 0 when the current map is not in the list.
        for (int i = 0; i < maps.Count; i++) if (maps[i].Number == BadLogic.nameMap) page = i;
        Refresh();
    }

    /// <summary>
    /// Wraps past the end: with 5 maps, page 4 goes to 5 % 5 = 0.
    /// </summary>
    public void Next() { page = (page + 1) % maps.Count; Refresh(); }
    /// <summary>
    /// Count is added before the remainder because C# keeps the sign of a negative number: with 5
    /// maps, page 0 gives 4 % 5 = 4, while -1 % 5 would stay -1 and fail as an index.
    /// </summary>
    public void Previous() { page = (page + maps.Count - 1) % maps.Count; Refresh(); }
    public void Close() => GameObject.SetActive(false);

    /// <summary>Signs in as another player; the board shows them afterwards.</summary>
    public void ChangePlayer() => NameDialog.Ask(_ => { if (this.IsAlive()) Refresh(); });

    public void Refresh()
    {
        var board = Leaderboards.Current;
        var (number, name) = maps[page];
        if (txtMap != null) txtMap.Text = name;
        if (txtPlayer != null) txtPlayer.Text = board.IsAuthenticated ? "Playing as " + board.PlayerName : NotSignedIn;
        // Scores are kept apart by map number, passed as culture-independent text so that the key
        // is the same under every system language.
        var top = board.Top(ServiceSettings.Current.LeaderboardId, number.ToString(CultureInfo.InvariantCulture), Rows);
        for (int i = 0; i < Rows; i++)
        {
            bool used = i < top.Count;
            rowBacks[i].GameObject.SetActive(used);
            // An unused row keeps its old texts, which is harmless as its labels are children of
            // the hidden back and are rewritten before the row shows again.
            if (!used) continue;
            rowRanks[i].Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            rowNames[i].Text = top[i].Player;
            rowScores[i].Text = top[i].Score.ToString(CultureInfo.InvariantCulture);
            // Set both ways because rows are reused: the one highlighted on the last page may hold
            // another player on this one.
            rowBacks[i].Color = top[i].IsCurrentPlayer ? UiArt.Primary : RowColor;
        }
        txtEmpty?.GameObject.SetActive(top.Count == 0);
    }

    static LeaderboardOverlay Build()
    {
        UiArt.PaintAll();
        var canvas = Ui.CreateCanvas("LeaderboardUI", sortingOrder: 60, matchWidthOrHeight: 0.5f);
        var go = canvas.GameObject;
        var root = canvas.Transform;
        var box = DialogBox(root, "boardBackdrop", "boardBox", new Vector2(1240, 900), 0.6f);
        var t = box.Transform;
        Label("lblBoard", t, Title, 76).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1000, 100), new Vector2(0.5f, 1f));
        var player = Label("txtBoardPlayer", t, "", 38, color: Color.Hex("#AEB6C8"));
        player.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(1000, 56), new Vector2(0.5f, 1f));

        var prev = Round("btnBoardPrev", t, new Vector2(0f, 1f), new Vector2(120, -236), 110, UiArt.Get(UiArt.IconLeft));
        var next = Round("btnBoardNext", t, new Vector2(1f, 1f), new Vector2(-120, -236), 110, UiArt.Get(UiArt.IconRight));
        var map = Label("txtBoardMap", t, "", 60, color: UiArt.Coin);
        map.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -236), new Vector2(820, 90));

        var overlay = go.AddComponent<LeaderboardOverlay>();
        overlay.txtMap = map;
        overlay.txtPlayer = player;
        for (int i = 0; i < Rows; i++)
        {
            // Rows are 66 high at a step of 76, leaving a gap of 10. Row 0 starts 316 below the
            // top of the box and row 5 at 316 + 380 = 696, ending at 762 of the box's 900.
            float y = -316 - 76 * i;
            var back = Image("boardRow" + i, t, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(980, 66), ServiceArt.Get(ServiceArt.Row), sliced: true);
            // Puts the pivot on the top edge, so that y gives the row's top and not its middle.
            back.Rect!.Pivot = new Vector2(0.5f, 1f);
            var rank = Label("boardRank" + i, back.Transform, "", 44, TextAlign.MiddleLeft);
            rank.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(90, 66), new Vector2(0f, 0.5f));
            var name = Label("boardName" + i, back.Transform, "", 44, TextAlign.MiddleLeft);
            name.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(560, 66), new Vector2(0f, 0.5f));
            var score = Label("boardScore" + i, back.Transform, "", 44, TextAlign.MiddleRight);
            score.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(300, 66), new Vector2(1f, 0.5f));
            overlay.rowBacks.Add(back);
            overlay.rowRanks.Add(rank);
            overlay.rowNames.Add(name);
            overlay.rowScores.Add(score);
        }
        // Lies over the area of the rows; Refresh shows it only when the map has no scores, and
        // then the rows are hidden.
        var empty = Label("txtBoardEmpty", t, Empty, 44, color: Color.Hex("#AEB6C8"));
        empty.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(980, 80), new Vector2(0.5f, 1f));
        overlay.txtEmpty = empty;

        var change = Word("btnChangePlayer", t, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(480, 110), "CHANGE PLAYER", null, secondary: true);
        var close = Round("btnBoardClose", t, new Vector2(1f, 1f), new Vector2(-70, -70), 100, ServiceArt.Get(ServiceArt.IconClose));

        prev.OnClick += overlay.Previous;
        next.OnClick += overlay.Next;
        change.OnClick += overlay.ChangePlayer;
        close.OnClick += overlay.Close;
        var closable = go.AddComponent<Closable>();
        closable.Layer = 1;
        // Closing through Closable takes the same path as the close button, so the board is kept
        // for the next Show.
        closable.OnClose = overlay.Close;
        Pop(go, "boardBox", "boardBackdrop", 0.6f);
        return overlay;
    }
}

using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Turns one game into points, rows of the end screen, coins and a best score per map.</summary>
public sealed class ScoreManager : Behaviour
{
    public static ScoreManager? Instance;

    public ScoreEndGame? _scoreUI;
    public UiText? txtScore;
    public UiText? txtBestScore;
    public int curScore;
    public SCORE CoinEarned = new();
    public SCORE DamageScore = new();
    public SCORE AirTimeScore = new();
    public SCORE FlipScore = new();
    public SCORE BoneBreakingScore = new();
    public SCORE VehicleBreakingScore = new();
    public SCORE?[] SCORES = new SCORE?[6];
    public int bestScore;
    // The rows are written as characters, so the end of a game makes no strings; a row's string is made only
    // when someone asks for it (RowText).
    const int RowCount = 6, RowRoom = 48;
    readonly char[][] rowChars = NewRows();
    readonly int[] rowLength = new int[RowCount];
    readonly bool[] rowSet = new bool[RowCount];
    readonly string?[] rowText = new string?[RowCount];
    public int coinEarned;
    public int totalScore;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        // Registered as soon as it exists, so callers that start before it still find it.
        Instance = this;
    }

    protected override void Start()
    {
        Instance = this;
        SCORES = new SCORE?[6];
        bestScore = Settings.GetInt(StoredKeys.BestScore(BadLogic.nameMap), 0);
        HudText.SetInt(txtBestScore, bestScore);
        Array.Clear(rowSet);
        Array.Clear(rowText);
    }

    static char[][] NewRows()
    {
        var rows = new char[RowCount][];
        for (int i = 0; i < RowCount; i++) rows[i] = new char[RowRoom];
        return rows;
    }

    /// <summary>The text of an end-screen row, null until this game has scored it.</summary>
    public string? RowText(int index) => rowSet[index] ? rowText[index] ??= new string(RowChars(index)) : null;

    /// <summary>Every row's text, in row order (a new array).</summary>
    public string?[] RowTexts()
    {
        var all = new string?[RowCount];
        for (int i = 0; i < RowCount; i++) all[i] = RowText(i);
        return all;
    }

    ReadOnlySpan<char> RowChars(int index) => rowChars[index].AsSpan(0, rowLength[index]);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Damage points of one contact; 0 only refreshes the label.</summary>
    public void SetScore(int points)
    {
        curScore = Saturating.Add(curScore, points);
        HudText.SetInt(txtScore, curScore);
    }

    public void _resetScore()
    {
        coinEarned = 0;
        totalScore = 0;
        curScore = 0;
        HudText.SetInt(txtScore, 0);
    }

    public bool checkScore() => curScore > 0;

    /// <summary>The end-of-game computation, once per scored game.</summary>
    public void SetScoreALL(float timeAir, float timeBone, float timeFlip, float timeVehicle)
    {
        Log.Info(TotalLine(totalScore));
        setDameScore();
        setTimeAir(timeAir);
        SetBoneBreakingScore(timeBone);
        SetFlipScore(timeFlip);
        SetBreakVehicle(timeVehicle);

        coinEarned = totalScore / 100;
        SetRow(CoinEarned.index, coinEarned);

        CoinManager.coin = Saturating.Add(CoinManager.coin, coinEarned);
        CoinManager.UpCoin();
        GUIManager.Instance?.UpdateTextCoin();

        HudText.SetInt(txtScore, totalScore);

        if (totalScore > bestScore)
        {
            bestScore = totalScore;
            SaveNewBestScore();
        }
        setScore();
        MissionControl.Instance?.SetCurValue(timeBone, timeFlip, timeAir);
    }

    public void setDameScore()
    {
        SetRow(DamageScore.index, curScore);
        totalScore = Saturating.Add(totalScore, curScore);
    }

    public void setTimeAir(float timeAir)
    {
        float a = (float)Math.Round((double)timeAir, 2, MidpointRounding.ToEven);
        AirTimeScore.times = a;
        int p = Price(AirTimeScore.value, a);
        SetRow(AirTimeScore.index, p, a, " SECONDS)");
        totalScore = Saturating.Add(totalScore, p);
    }

    public void SetBoneBreakingScore(float time) => AddCounted(BoneBreakingScore, time, " TIMES)");

    public void SetFlipScore(float time) => AddCounted(FlipScore, time, " FLIPS)");

    public void SetBreakVehicle(float time) => AddCounted(VehicleBreakingScore, time, " TIMES)");

    void AddCounted(SCORE record, float n, string suffix)
    {
        int p = Price(record.value, n);
        SetRow(record.index, p, n, suffix);
        totalScore = Saturating.Add(totalScore, p);
    }

    static int Price(float value, float quantity)
    {
        float product = value * quantity;
        return NumberText.RoundToInt(product);
    }

    /// <summary>A bare number row: "294".</summary>
    void SetRow(int index, int number)
    {
        var row = rowChars[index].AsSpan();
        number.TryFormat(row, out int n, default, CultureInfo.InvariantCulture);
        Wrote(index, n);
    }

    /// <summary>A priced row, as <see cref="NumberText"/> writes its numbers: "577 (5.77 SECONDS)".</summary>
    void SetRow(int index, int points, float quantity, string suffix)
    {
        var row = rowChars[index].AsSpan();
        points.TryFormat(row, out int n, default, CultureInfo.InvariantCulture);
        " (".CopyTo(row[n..]);
        n += 2;
        quantity.TryFormat(row[n..], out int q, NumberText.FloatFormat, CultureInfo.InvariantCulture);
        n += q;
        suffix.CopyTo(row[n..]);
        Wrote(index, n + suffix.Length);
    }

    void Wrote(int index, int length)
    {
        rowLength[index] = length;
        rowSet[index] = true;
        rowText[index] = null;
    }

    static string? zeroTotalLine;

    // The total is summed after this line, so it almost always reads 0: that line is kept, not built each game.
    static string TotalLine(int total) =>
        total == 0 ? zeroTotalLine ??= "Total Score: " + NumberText.Int(0) : "Total Score: " + NumberText.Int(total);

    /// <summary>Copies the row texts into the end screen; an unset row shows empty.</summary>
    public void setScore()
    {
        if (_scoreUI == null) return;
        var rows = _scoreUI.TEXTS;
        for (int i = 0; i < rows.Count; i++)
        {
            if (i < RowCount && rowSet[i]) rows[i].SetChars(RowChars(i));
            else HudText.Set(rows[i], "");
        }
    }

    public void SaveNewBestScore()
    {
        HudText.SetInt(txtBestScore, bestScore);
        Settings.SetInt(StoredKeys.BestScore(BadLogic.nameMap), bestScore);
        Settings.Flush();
    }

    public void MergeScores()
    {
        SCORES = new SCORE?[] { CoinEarned, DamageScore, AirTimeScore, FlipScore, BoneBreakingScore, VehicleBreakingScore };
    }

    /// <summary>Prices and rows from the tuning file.</summary>
    public void Configure(ScoringTuning tuning)
    {
        CoinEarned = new SCORE(0, tuning.CoinEarned.Index);
        DamageScore = new SCORE(0, tuning.Damage.Index);
        AirTimeScore = new SCORE(tuning.AirTime.Value, tuning.AirTime.Index);
        FlipScore = new SCORE(tuning.Flip.Value, tuning.Flip.Index);
        BoneBreakingScore = new SCORE(tuning.BoneBreaking.Value, tuning.BoneBreaking.Index);
        VehicleBreakingScore = new SCORE(tuning.VehicleBreaking.Value, tuning.VehicleBreaking.Index);
    }
}

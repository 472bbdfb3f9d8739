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
    public string?[] texts = new string?[6];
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
        texts = new string?[6];
    }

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
        Log.Info("Total Score: " + NumberText.Int(totalScore));
        setDameScore();
        setTimeAir(timeAir);
        SetBoneBreakingScore(timeBone);
        SetFlipScore(timeFlip);
        SetBreakVehicle(timeVehicle);

        coinEarned = totalScore / 100;
        texts[CoinEarned.index] = NumberText.Int(coinEarned);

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
        texts[DamageScore.index] = NumberText.Int(curScore);
        totalScore = Saturating.Add(totalScore, curScore);
    }

    public void setTimeAir(float timeAir)
    {
        float a = (float)Math.Round((double)timeAir, 2, MidpointRounding.ToEven);
        AirTimeScore.times = a;
        int p = Price(AirTimeScore.value, a);
        texts[AirTimeScore.index] = Row(p, a, " SECONDS)");
        totalScore = Saturating.Add(totalScore, p);
    }

    public void SetBoneBreakingScore(float time) => AddCounted(BoneBreakingScore, time, " TIMES)");

    public void SetFlipScore(float time) => AddCounted(FlipScore, time, " FLIPS)");

    public void SetBreakVehicle(float time) => AddCounted(VehicleBreakingScore, time, " TIMES)");

    void AddCounted(SCORE record, float n, string suffix)
    {
        int p = Price(record.value, n);
        texts[record.index] = Row(p, n, suffix);
        totalScore = Saturating.Add(totalScore, p);
    }

    static int Price(float value, float quantity)
    {
        float product = value * quantity;
        return NumberText.RoundToInt(product);
    }

    static string Row(int points, float quantity, string suffix) =>
        NumberText.Int(points) + " (" + NumberText.Float(quantity) + suffix;

    /// <summary>Copies the row texts into the end screen; an unset row shows empty.</summary>
    public void setScore()
    {
        if (_scoreUI == null) return;
        var rows = _scoreUI.TEXTS;
        for (int i = 0; i < rows.Count; i++)
            HudText.Set(rows[i], i < texts.Length ? texts[i] ?? "" : "");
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

using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The map panel: fills one tile per child of <see cref="btnMaps"/> from the catalogue lists
/// (picture, name, price) and keeps the coin balance on show.</summary>
public sealed class SelectMapManager : Behaviour
{
    public static SelectMapManager? Instance;

    public Transform? btnMaps;
    public List<ButtonChooseMap> btnsChooseMap = new();
    public UiText? txtCoin;
    public List<Sprite?> imgMaps = new();
    public List<string> nameMaps = new();
    public List<int> prices = new();
    /// <summary>Map number of each tile (from its file), so a missing or broken map never renumbers the others;
    /// a tile without an entry takes its position.</summary>
    public List<int> numbers = new();
    /// <summary>Why a tile's map cannot be played, or null for a playable one.</summary>
    public List<string?> problems = new();
    public GameObject? status;
    public UiText? textStatus;
    public int count;

    int shownCoin = int.MinValue;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        count = btnMaps != null ? btnMaps.Children.Count : 0;
        btnsChooseMap = new List<ButtonChooseMap>(count);
        int lists = Math.Min(imgMaps.Count, Math.Min(nameMaps.Count, prices.Count));
        if (lists < count)
            Log.Error($"SelectMapManager: {count} map tiles but the catalogue lists hold {lists}; the tiles after {lists} stay empty.");
        for (int i = 0; i < count; i++)
        {
            var tile = btnMaps!.Children[i].GameObject.GetComponent<ButtonChooseMap>();
            if (tile == null)
            {
                Log.Error($"SelectMapManager: tile {i} ('{btnMaps.Children[i].GameObject.Name}') has no ButtonChooseMap.");
                continue;
            }
            btnsChooseMap.Add(tile);
            if (i >= lists) continue;
            tile.SetImageMap(imgMaps[i]);
            tile.key = nameMaps[i];
            tile.price = prices[i];
            tile.indexMap = i < numbers.Count ? numbers[i] : i;
            tile.problem = i < problems.Count ? problems[i] : null;
            tile._Start();
        }
    }

    protected override void Start() => SetTextCoin();

    protected override void Update() => SetTextCoin();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetTextCoin()
    {
        // Rewritten only when the balance changed, so the label costs nothing on quiet frames.
        if (txtCoin == null || shownCoin == CoinManager.coin) return;
        shownCoin = CoinManager.coin;
        txtCoin.Text = NumberText.Int(shownCoin);
    }
}

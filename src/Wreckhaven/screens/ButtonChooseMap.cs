using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One map tile: bought once with coins, then chosen to play, which fades the menu out and loads
/// the game scene half a second of real time later.</summary>
public sealed class ButtonChooseMap : Behaviour
{
    public const string GameScene = "Main";
    public const string NotEnoughCoins = "Not Enough Coins";

    public string key = "";
    public int price;
    public GameObject? panelBlock;
    public GameObject? tick;
    public UiText? txtPrice;
    public UiText? txtName;
    public bool unlocked;
    public UiImage? imgMap;
    public int indexMap;
    /// <summary>Why this map cannot be played (its file is broken), or null. Such a tile offers neither buying nor playing.</summary>
    public string? problem;
    public GameObject? unavailable;
    public UiText? txtProblem;

    public void SetImageMap(Sprite? spr)
    {
        if (imgMap != null) imgMap.Sprite = spr;
    }

    public void _Start()
    {
        var stored = problem == null ? StoredKeys.Unlocked(key) : null;
        unlocked = stored != null && Settings.GetInt(stored, 0) != 0;
        panelBlock?.SetActive(!unlocked && problem == null);
        tick?.SetActive(unlocked);
        unavailable?.SetActive(problem != null);
        if (txtProblem != null) txtProblem.Text = problem ?? "";
        if (unlocked && imgMap != null) imgMap.Color = Color.White;
        if (txtName != null) txtName.Text = key;
        if (txtPrice != null) txtPrice.Text = NumberText.Int(price);
    }

    public void clickUnlock()
    {
        if (unlocked || problem != null) return;
        if (CoinManager.coin < price)
        {
            Toaster_Manager.Instance.ShowToastMessage(NotEnoughCoins);
            return;
        }
        var stored = StoredKeys.Unlocked(key);
        if (stored == null)
        {
            // A map without a name has nowhere to keep its purchase; taking the coins would lose them.
            Log.Error($"Map {indexMap} has no name, so it cannot be bought.");
            return;
        }
        Settings.SetInt(stored, 1);
        CoinManager.coin = Saturating.Subtract(CoinManager.coin, price);
        CoinManager.UpCoin();
        unlocked = true;
        panelBlock?.SetActive(false);
        tick?.SetActive(true);
        if (imgMap != null) imgMap.Color = Color.White;
        DataManager.Instance?.AddMaps(1);
        DesktopAds.RefreshBanner();
        GameObject.Engine.Scenes.FindFirst<SoundMusicManager>()?.Unlockmap();
    }

    public void clickChooseMap()
    {
        if (!unlocked || problem != null) return;
        StartManager.Instance?.fadeScipt?.showFade();
        BadLogic.nameMap = indexMap;
        var map = MapCatalogue.Find(indexMap);
        if (map != null) StartCoroutine(PaintAhead.Run(map));
        StartCoroutine(delayLoadScene());
    }

    public IEnumerator delayLoadScene()
    {
        yield return Wait.RealSeconds(0.5f);
        // The menu's garbage is collected in a frame of the fade, where there is time to spare, rather than by the
        // collection the game scene's build would set off in its loading frame.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        yield return null;
        GameObject.Engine.Scenes.Load(GameScene);
    }
}

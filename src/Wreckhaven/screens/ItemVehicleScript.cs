using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One item of the vehicle shop: picture, name, and either the buy button with the price (locked)
/// or the select button alone (bought, or the no-vehicle item).</summary>
public sealed class ItemVehicleScript : Behaviour
{
    public const string NoVehicleText = "NONE";
    public const string NotEnoughCoins = "Not Enough Coins";

    public string keyName = "";
    public Sprite? spAvatar;
    public UiImage? imgAvatar;
    public int price;
    public UiText? txtName;
    public UiText? txtPrice;
    public UiButton? btnUnlock;
    public UiButton? btnSelect;
    public bool unlocked;
    public bool notVehicle;

    /// <summary>The card, the ribbon shown while this is the ridden choice, and the buy button's looks for a
    /// price the balance pays and one it does not.</summary>
    public UiImage? card;
    public GameObject? ridingMark;
    public Sprite? priceLook;
    public Sprite? priceShortLook;
    public VehicleSelectManager? owner;

    static readonly Color RiddenCard = new(170, 240, 225);
    static readonly Color PriceShortText = new(210, 214, 222);

    public void SetInfo(ITEM_VEHICLE entry)
    {
        spAvatar = entry.sprite;
        keyName = entry.name ?? "";
        price = entry.price;
        _Start();
    }

    public void _Start()
    {
        if (keyName.Length > 0)
        {
            unlocked = Settings.GetInt(StoredKeys.Unlocked(keyName)!, 0) != 0;
            SetText(txtName, keyName);
            notVehicle = false;
        }
        else
        {
            SetText(txtName, NoVehicleText);
            unlocked = true;
            notVehicle = true;
        }

        if (imgAvatar != null)
        {
            if (spAvatar != null)
            {
                imgAvatar.Sprite = spAvatar;
                imgAvatar.Enabled = true;
            }
            else imgAvatar.Enabled = false;
        }

        if (btnUnlock != null)
        {
            btnUnlock.OnClick -= ClickUnlock;
            if (!unlocked)
            {
                SetText(txtPrice, NumberText.Int(price));
                btnUnlock.GameObject.SetActive(true);
                btnUnlock.OnClick += ClickUnlock;
            }
            else btnUnlock.GameObject.SetActive(false);
        }

        if (btnSelect != null)
        {
            btnSelect.OnClick -= SelectVehicle;
            btnSelect.OnClick += SelectVehicle;
        }
    }

    public void ClickUnlock()
    {
        if (!CoinManager.CheckBuy(price))
        {
            ShowToast(NotEnoughCoins);
            return;
        }
        CoinManager.coin = Saturating.Subtract(CoinManager.coin, price);
        Settings.SetInt(StoredKeys.Unlocked(keyName)!, 1);
        CoinManager.UpCoin();
        if (GUIManager.Instance.IsAlive()) GUIManager.Instance!.UpdateTextCoin();
        unlocked = true;
        btnUnlock?.GameObject.SetActive(false);
        CountPurchase();
        DesktopAds.RefreshBanner();
        // The balance dropped: other prices may now be out of reach.
        owner?.RefreshItems();
    }

    public void SelectVehicle()
    {
        if (BadLogic.pause) return;
        if (notVehicle)
        {
            var control = PlayerControlManager.Instance;
            if (control != null)
            {
                control.isVehicles = false;
                control.click_Reset();
            }
        }
        else VehiclesManager.Instance?.ChangeVehicle(keyName);
        if (GUIManager.Instance.IsAlive()) GUIManager.Instance!.HideSelectVehicle();
    }

    /// <summary>Shows whether this is what the figure rides now and, while locked, whether the balance pays
    /// for it (a price out of reach is greyed, and pressing it still says why).</summary>
    public void ShowState(bool ridden)
    {
        ridingMark?.SetActive(ridden);
        if (card != null) card.Color = ridden ? RiddenCard : Color.White;
        if (unlocked || btnUnlock == null) return;
        bool affordable = CoinManager.CheckBuy(price);
        var look = affordable ? priceLook : priceShortLook;
        var image = btnUnlock.TargetImage;
        if (image != null && look != null) image.Sprite = look;
        if (txtPrice != null) txtPrice.Color = affordable ? Color.White : PriceShortText;
    }

    /// <summary>1 when the item is locked and the balance pays for it, else 0.</summary>
    public int CheckStatus() => !unlocked && CoinManager.CheckBuy(price) ? 1 : 0;

    static void SetText(UiText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    static void ShowToast(string text) => Toaster_Manager.Instance.ShowToastMessage(text);

    // The purchase counter lives with the saved data; a scene without it still counts the purchase in the store.
    static void CountPurchase()
    {
        if (DataManager.Instance.IsAlive()) DataManager.Instance!.AddVehicle(1);
        else
        {
            Settings.SetInt(StoredKeys.VehiclesOwned, Settings.GetInt(StoredKeys.VehiclesOwned, 0) + 1);
            Settings.Flush();
        }
    }
}

using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One promoted game on the end screen. The screen's items show entries 1 to 3 on one end screen
/// and 4 to 6 on the next, through the count of items made in this run.</summary>
public sealed class MoreGamesForEnd : Behaviour
{
    public int itemNumber;
    public int alternateItemNumber;
    public int originalItemNumber;
    public UiImage? render;
    public bool same;
    public static int number;

    internal static void ResetStatics() => number = 0;

    protected override void Awake()
    {
        if (Settings.GetString(StoredKeys.CanShowCustomPopup) != "YES") GameObject.SetActive(false);
        alternateItemNumber = itemNumber + 3;
        originalItemNumber = itemNumber;
        number++;
    }

    // The choice waits for every item of the screen to be made, which is done by the time any of them starts.
    protected override void Start()
    {
        itemNumber = number % 2 == 1 ? originalItemNumber : alternateItemNumber;
        render ??= GetComponent<UiImage>();
        ChangeIcon();
    }

    public void ChangeIcon()
    {
        same = false;
        string image;
        if (Settings.GetString(StoredKeys.GameUrl(itemNumber)) == KeysManager.appId)
        {
            same = true;
            image = Settings.GetString(StoredKeys.ImageUrl(7));
        }
        else image = Settings.GetString(StoredKeys.ImageUrl(itemNumber));
        if (render != null) StartCoroutine(PromotionIcon.downloadImg(image, render));
    }

    public void ImageClicked() => StoreLinks.Open(Settings.GetString(same ? StoredKeys.GameUrl(7) : StoredKeys.GameUrl(itemNumber)));
}

using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Shows the rating panel each time the menu opens while the promotion switch is "YES".</summary>
public sealed class CheckRating : Behaviour
{
    public GameObject? incentiveRating;

    protected override void OnFirstEnable()
    {
        string value = Settings.GetString(StoredKeys.CanShowCustomPopup);
        Log.Info("Value : " + value);
        if (value == "YES") incentiveRating?.SetActive(true);
    }
}

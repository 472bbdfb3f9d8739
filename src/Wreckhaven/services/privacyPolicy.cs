using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The privacy notice: shown on the first launch only.</summary>
public sealed class privacyPolicy : Behaviour
{
    public GameObject? privacyPanel;
    /// <summary>The privacy policy page; the service settings' one when empty.</summary>
    public string policyPage = "";

    protected override void OnFirstEnable()
    {
        if (Settings.GetInt(StoredKeys.PrivacyShown) == 0)
        {
            StoredKeys.Write(StoredKeys.PrivacyShown, 1);
            privacyPanel?.SetActive(true);
        }
        else privacyPanel?.SetActive(false);
    }

    /// <summary>The notice's policy button: closes the notice and opens the whole policy.</summary>
    public void PrivacyPolicy()
    {
        privacyPanel?.SetActive(false);
        StoreLinks.Open(policyPage.Length > 0 ? policyPage : ServiceSettings.Current.PrivacyPolicyPage);
    }

    /// <summary>The notice's OK button.</summary>
    public void Close() => privacyPanel?.SetActive(false);
}

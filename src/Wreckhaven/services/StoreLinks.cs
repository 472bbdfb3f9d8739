using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Opens the game's links, its settings' and the promotion document's alike, through the engine's
/// opener, which takes only http, https and market addresses. On the desktop a store link
/// ("market://details?id=…") opens the store's web page of that app.</summary>
public static class StoreLinks
{
    /// <summary>The address that is opened for <paramref name="url"/> on this computer.</summary>
    public static string ForDesktop(string url)
    {
        if (!url.StartsWith(KeysManager.MarketPrefix, StringComparison.OrdinalIgnoreCase)) return url;
        string id = url[KeysManager.MarketPrefix.Length..];
        int amp = id.IndexOf('&');
        if (amp >= 0) id = id[..amp];
        return ServiceSettings.Current.StoreAppPage + "?id=" + Uri.EscapeDataString(Uri.UnescapeDataString(id));
    }

    /// <summary>Said when the computer has no way to open a web page, so the press does not seem lost.</summary>
    public const string NoBrowser = "No web browser could be opened";

    public static bool Open(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        string target = ForDesktop(url);
        bool openable = Platform.IsOpenableUrl(target);
        if (openable) Log.Info("Opening " + target);
        bool opened = Platform.OpenUrl(target);
        if (!opened && openable && Engine.Engine.Current != null) Toaster_Manager.Instance.ShowToastMessage(NoBrowser);
        return opened;
    }
}

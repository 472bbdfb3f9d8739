using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A second receiver of the network's texts: it keeps the last one in the store and holds
/// every sound while the network's advert is up. It pays nothing.</summary>
public sealed class NetworkAdEventListener : Behaviour, IAdEventReceiver
{
    public void OnAdEvent(string text)
    {
        text ??= "";
        Settings.SetString(StoredKeys.AdNetworkEvent, text);
        if (text == "DISPLAYEDINTER" || text == "VIDEOBEGAN") AudioListener.Pause = true;
        if (text == "HIDDENINTER" || text == "VIDEOSTOPPED") AudioListener.Pause = false;
    }
}

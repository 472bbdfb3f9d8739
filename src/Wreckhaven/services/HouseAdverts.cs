using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>What the house adverts promote: in turn, each map and vehicle on sale the player has not bought yet,
/// with its picture and price.</summary>
public static class HouseAdverts
{
    static int next;

    internal static void ResetStatics()
    {
        next = 0;
        made = Array.Empty<HouseAd?>();
        allOwned = null;
    }

    public static HouseAd Next()
    {
        var maps = MapCatalogue.Default;
        var vehicles = VehicleTuning.Default.Vehicles;
        int total = maps.Count + vehicles.Count;
        for (int tried = 0; tried < total; tried++)
        {
            int i = next++ % total;
            if (i < maps.Count)
            {
                var m = maps[i];
                if (m.Price <= 0 || Owned(m.Name)) continue;
                return Made(i, "A NEW MAP TO WRECK", m.Name, m.Price, m, -1);
            }
            var v = vehicles[i - maps.Count];
            int index = VehicleNames.IndexOf(v.Name);
            if (index < 0 || v.Price <= 0 || Owned(v.Name)) continue;
            return Made(i, "NEW RIDE IN THE SHOP", v.Name, v.Price, null, index);
        }
        return allOwned ??= new HouseAd("YOU OWN EVERY RIDE", "NOW BEAT YOUR BEST", MenuArt.Get(MenuArt.Emblem), "");
    }

    // An item's advert is made once and shown again while its name and price stay (pictures, once painted, stay too).
    static HouseAd?[] made = Array.Empty<HouseAd?>();
    static HouseAd? allOwned;

    static HouseAd Made(int item, string heading, string name, int price, MapData? map, int vehicle)
    {
        var cache = made;
        string shownPrice = NumberText.Int(price);
        if (item < cache.Length && cache[item] is { } c && c.Heading == heading && c.Title == name && c.Price == shownPrice) return c;
        var ad = new HouseAd(heading, name, map != null ? MapThumbnails.For(map) : VehicleArt.Shop(vehicle), shownPrice);
        if (item >= cache.Length) Array.Resize(ref cache, item + 1);
        cache[item] = ad;
        made = cache;
        return ad;
    }

    static bool Owned(string name)
    {
        var key = StoredKeys.Unlocked(name);
        return key == null || Settings.GetInt(key, 0) != 0;
    }

    /// <summary>The overlays wear the interface's own pictures.</summary>
    public static AdvertLook Look() => new(
        UiArt.Get(UiArt.Backdrop), UiArt.Get(UiArt.Panel),
        UiArt.Get(UiArt.ButtonPrimary), UiArt.Get(UiArt.ButtonPrimaryPressed), UiArt.Get(UiArt.ButtonDisabled),
        UiArt.Get(UiArt.ButtonSecondary), UiArt.Get(UiArt.ButtonSecondaryPressed),
        UiArt.Get(UiArt.RoundPrimary), UiArt.Get(UiArt.IconCoin),
        UiArt.Outline, UiArt.Primary, Color.Hex("#AEB6C8"));
}

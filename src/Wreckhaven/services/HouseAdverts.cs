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
        made = Array.Empty<(HouseAd?, int)>();
        allOwned = null;
    }

    public static HouseAd Next()
    {
        int total = MapCatalogue.Default.Count + VehicleTuning.Default.Vehicles.Count;
        for (int tried = 0; tried < total; tried++)
            if (Advert(next++ % total, paintedOnly: false) is { } ad) return ad;
        return allOwned ??= new HouseAd("YOU OWN EVERY RIDE", "NOW BEAT YOUR BEST", MenuArt.Get(MenuArt.Emblem), "");
    }

    /// <summary>Makes ahead the advert of every item on sale whose picture is painted already, so that showing it in
    /// play allocates nothing. An item whose picture is not painted yet gets its advert, and its picture, when first
    /// shown.</summary>
    public static void Prepare()
    {
        int total = MapCatalogue.Default.Count + VehicleTuning.Default.Vehicles.Count;
        for (int i = 0; i < total; i++) Advert(i, paintedOnly: true);
    }

    /// <summary>The advert of item <paramref name="i"/> (the maps, then the vehicles) while the player can buy it;
    /// with <paramref name="paintedOnly"/>, none for an item whose picture is not painted yet.</summary>
    static HouseAd? Advert(int i, bool paintedOnly)
    {
        var maps = MapCatalogue.Default;
        if (i < maps.Count)
        {
            var m = maps[i];
            if (m.Price <= 0 || Owned(m.Name) || paintedOnly && !SpriteLibrary.Contains(MapThumbnails.NameOf(m))) return null;
            return Made(i, MapHeading, m.Name, m.Price, m, -1);
        }
        var v = VehicleTuning.Default.Vehicles[i - maps.Count];
        int index = VehicleNames.IndexOf(v.Name);
        if (index < 0 || v.Price <= 0 || Owned(v.Name) || paintedOnly && !SpriteLibrary.Contains(VehicleArt.ShopName(index))) return null;
        return Made(i, RideHeading, v.Name, v.Price, null, index);
    }

    const string MapHeading = "A NEW MAP TO WRECK", RideHeading = "NEW RIDE IN THE SHOP";

    // An item's advert is made once and shown again while its name and price stay (pictures, once painted, stay too).
    // The price is kept as a number: the dearer maps' price texts are not among the kept number texts.
    static (HouseAd? Ad, int Price)[] made = Array.Empty<(HouseAd?, int)>();
    static HouseAd? allOwned;

    static HouseAd Made(int item, string heading, string name, int price, MapData? map, int vehicle)
    {
        var cache = made;
        if (item < cache.Length && cache[item] is { Ad: { } c } kept && kept.Price == price && c.Heading == heading && c.Title == name) return c;
        var ad = new HouseAd(heading, name, map != null ? MapThumbnails.For(map) : VehicleArt.Shop(vehicle), NumberText.Int(price));
        if (item >= cache.Length) Array.Resize(ref cache, item + 1);
        cache[item] = (ad, price);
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

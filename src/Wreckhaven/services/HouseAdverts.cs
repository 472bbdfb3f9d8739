using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>What the house adverts promote: in turn, each map and vehicle on sale the player has not bought yet,
/// with its picture and price.</summary>
public static class HouseAdverts
{
    static int next;

    internal static void ResetStatics() => next = 0;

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
                return new HouseAd("A NEW MAP TO WRECK", m.Name, MapThumbnails.For(m), NumberText.Int(m.Price));
            }
            var v = vehicles[i - maps.Count];
            int index = VehicleNames.IndexOf(v.Name);
            if (index < 0 || v.Price <= 0 || Owned(v.Name)) continue;
            return new HouseAd("NEW RIDE IN THE SHOP", v.Name, VehicleArt.Shop(index), NumberText.Int(v.Price));
        }
        return new HouseAd("YOU OWN EVERY RIDE", "NOW BEAT YOUR BEST", MenuArt.Get(MenuArt.Emblem), "");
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

using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One entry of the vehicle shop's catalogue. The empty name is the choice of no vehicle.</summary>
public sealed class ITEM_VEHICLE
{
    public Sprite? sprite;
    public string name = "";
    public int price;

    public ITEM_VEHICLE() { }

    public ITEM_VEHICLE(Sprite? sprite, string name, int price)
    {
        this.sprite = sprite;
        this.name = name ?? "";
        this.price = price;
    }
}

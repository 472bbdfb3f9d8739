using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Sits on the panel's animated object and passes the end of its animations to the panel.</summary>
public sealed class FixAnimShopVehicle : Behaviour
{
    public VehicleSelectManager? vehicles;

    public void disableAnim() => vehicles?.DisableAnim();
}

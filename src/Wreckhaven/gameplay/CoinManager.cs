using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The player's coin balance, shared by every screen. Whoever changes <see cref="coin"/>
/// calls <see cref="UpCoin"/> so the balance survives a restart.</summary>
public static class CoinManager
{
    public static int coin;

    internal static void ResetStatics() => coin = 0;

    public static void GetCoin() => coin = Settings.GetInt(StoredKeys.Coin, 0);

    public static void UpCoin()
    {
        Settings.SetInt(StoredKeys.Coin, coin);
        Settings.Flush();
    }

    public static bool CheckBuy(int price) => coin >= price;
}

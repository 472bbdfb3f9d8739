namespace Wreckhaven;

/// <summary>The banner's size; each value maps to the advert source's size of the same name.</summary>
public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4 }

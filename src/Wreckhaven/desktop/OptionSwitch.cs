namespace Wreckhaven;

/// <summary>An on/off row of the options panel, stored under <see cref="Key"/> as 1 or 0; <see cref="Applied"/>, when
/// given, hears each new value at once.</summary>
public sealed record OptionSwitch(string Label, string Key, bool Default, Action<bool>? Applied = null);

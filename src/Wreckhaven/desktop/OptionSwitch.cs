namespace Wreckhaven;

/// <summary>An on/off row of the options panel, stored under <see cref="Key"/> as 1 or 0.</summary>
public sealed record OptionSwitch(string Label, string Key, bool Default);

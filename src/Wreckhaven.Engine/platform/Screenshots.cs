namespace Wreckhaven.Engine;

/// <summary>Named moments the window tests look at: a scene asks for a picture of what it shows now,
/// saved as NAME.png in the host's screenshot folder. Without a window or a folder it is ignored.</summary>
public static class Screenshots
{
    /// <summary>Set by the window host while it has a screenshot folder.</summary>
    internal static Func<string, bool>? Handler { get; set; }

    public static bool Enabled => Handler != null;

    /// <summary>Asks for a picture of this frame once drawn; true when one will be written.</summary>
    public static bool Request(string name) => Handler?.Invoke(SafeName(name)) ?? false;

    /// <summary>Letters, digits, '-' and '_' only, so a name can never leave the folder.</summary>
    internal static string SafeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "shot";
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] == '-' || chars[i] == '_')) chars[i] = '_';
        var s = new string(chars);
        return s.Length > 80 ? s[..80] : s;
    }
}

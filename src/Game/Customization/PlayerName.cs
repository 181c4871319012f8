using System.Text;
using Engine.Storage;

namespace Game.Customization;

/// <summary>The player's name as the customization screen stores it and the player's label shows it.</summary>
public static class PlayerName
{
    public const string Key = "PlayerName";
    public const string Default = "You";
    public const int MaxLength = 16;

    /// <summary>The name without control characters, cut to <see cref="MaxLength"/> without splitting a
    /// character pair.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        bool clean = name.Length <= MaxLength;
        for (int i = 0; i < name.Length && clean; i++) clean = !char.IsControl(name[i]);
        if (clean) return name;
        var sb = new StringBuilder(MaxLength);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]);
            int add = pair ? 2 : 1;
            if (sb.Length + add > MaxLength) break;
            sb.Append(name, i, add);
            if (pair) i++;
        }
        return sb.ToString();
    }

    /// <summary>What the field shows: the stored name, cleaned; "You" when none is stored.</summary>
    public static string ForField(ISettingsStore store) => store.HasKey(Key) ? Clean(store.GetString(Key, Default)) : Default;

    /// <summary>What the player's label shows: the stored name, or "You" when none (or only blanks) is stored.</summary>
    public static string ForLabel(ISettingsStore store)
    {
        string name = ForField(store);
        return string.IsNullOrWhiteSpace(name) ? Default : name;
    }
}

namespace Content.Customization;

/// <summary>One item of a shop page as configured: its title, its price in coins, and whether a rewarded video
/// unlocks it instead.</summary>
public readonly record struct ShopItem(string Title, int Price, bool Video = false);

using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Racers;
using Game.Services;

namespace Game.Customization;

/// <summary>
/// The customization screen: fills the coin text and the name field each time it opens, stores the typed name,
/// and on close goes back to the race screen with the player's racer refreshed from the store.
/// </summary>
public sealed class CustomizationManager : Component
{
    public UiText Coins = null!;
    public new UiInputField Name = null!;
    public CharacterMaterialChanger? _playerMat;
    public HatsCustomization? _playerHats;
    public BlendShapeController? _playerBlendShape;
    public AudioSource? _playBtnAudioSource;
    public GameSetting_Asset _GameSetting = null!;
    public SceneObject CustomizationPanel = null!;
    public SceneObject GamePlayCanvas = null!;

    /// <summary>The player's floating name, which shows the new name once the screen closes.</summary>
    public Character_UI_Info? _playerLabel;

    protected override void OnEnable()
    {
        var store = Engine.Store;
        Coins.Text = store.GetInt(_GameSetting.GameData.Currency, 0).ToString();
        string name = PlayerName.ForField(store);
        // A stored name the field could not hold (too long, control characters) is stored as shown.
        if (store.HasKey(PlayerName.Key) && name != store.GetString(PlayerName.Key, "")) store.SetString(PlayerName.Key, name);
        Name.CharacterLimit = PlayerName.MaxLength;
        Name.SetTextWithoutNotify(name);
    }

    public void CloseCustomizationPanel()
    {
        GamePlayCanvas.SetActive(true);
        CustomizationPanel.SetActive(false);
        _playerMat?.ChangePlayerCharacter();
        _playerHats?.ChangePlayerCharacter();
        _playerBlendShape?.ChangePlayerCharacter();
        // A direct call, not a bus request: the facade is the one kept across loads.
        AdsManager.instance?.ShowBanner("GamePlay");
        _playerLabel?.ShowPlayerName();
    }

    /// <summary>Stores the name as typed (the field keeps it to 16 characters without control characters).</summary>
    public void SetName(string name) => Engine.Store.SetString(PlayerName.Key, PlayerName.Clean(name));

    public void PlayBtnSound() => _playBtnAudioSource?.Play();
}

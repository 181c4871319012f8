using Engine.Scenes;

namespace Game.Customization;

/// <summary>The racer's hat: exactly one of <see cref="Hats"/> is shown. Index i is item i of the hat shop.</summary>
/// <remarks>The hat is applied on the first frame as well, like the body and the skin, so a hat bought in the
/// shop is worn from the start of the next race.</remarks>
public sealed class HatsCustomization : Component
{
    public SceneObject[] Hats = [];
    public string HatIndexKey = "LastHatIndex";
    public bool Random;

    protected override void Start() => ChangePlayerCharacter();

    public void ChangePlayerCharacter()
    {
        if (Hats.Length == 0) return;
        if (Random) ApplyHats(Engine.Random.Range(0, Hats.Length));
        else ApplyHats(StoredIndex.Read(Engine, HatIndexKey, Hats.Length));
    }

    void ApplyHats(int HatIndex)
    {
        for (int i = 0; i < Hats.Length; i++) Hats[i].SetActive(false);
        Hats[HatIndex].SetActive(true);
    }

    public void ChangeHat(int HatIndex)
    {
        ApplyHats(HatIndex);
        Engine.Store.SetInt(HatIndexKey, HatIndex);
        // On disk before this returns: the shop's grant relies on it to keep a purchase through a crash.
        Engine.Store.SaveNow();
    }
}

using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Customization;

/// <summary>Tab pages: one page shows at a time, page 0 at the first frame; each tab button opens its page.</summary>
public sealed class TabsController : Component
{
    public SceneObject[] tabContent = [];
    public UiButton[] tabButtons = [];

    /// <summary>Face colours of the chosen tab and the others, so the player sees which page is open.</summary>
    public Color? selectedTabColor;
    public Color? idleTabColor;

    protected override void Start()
    {
        for (int i = 0; i < tabButtons.Length; i++)
        {
            int index = i;
            tabButtons[i].OnClick.AddListener(() => OnTabSelected(index));
        }
        OnTabSelected(0);
    }

    void OnTabSelected(int index)
    {
        for (int i = 0; i < tabContent.Length; i++) tabContent[i].SetActive(false);
        for (int i = 0; i < tabButtons.Length; i++)
        {
            var image = tabButtons[i].GetComponent<UiImage>();
            if (image == null) continue;
            image.SetNativeSize();
            if (idleTabColor is Color idle) image.Color = idle;
        }
        var chosen = tabButtons[index].GetComponent<UiImage>();
        if (chosen != null)
        {
            chosen.SetNativeSize();
            if (selectedTabColor is Color selected) chosen.Color = selected;
        }
        tabContent[index].SetActive(true);
    }
}

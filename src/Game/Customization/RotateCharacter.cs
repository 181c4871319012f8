using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.Customization;

/// <summary>Turns the preview character about its up axis while a finger drags across the screen. A drag that
/// begins on a "UIBlock" element, or moves while a body slider is the selected element, does not turn it.</summary>
public sealed class RotateCharacter : Component
{
    public const string BlockTag = "UIBlock";

    public Transform character = null!;
    public float rotationSpeed = 100f;
    public UiSlider? _armSlider;
    public UiSlider? chestSlider;
    public UiSlider? legsSlider;
    public UiSlider? bellySlider;
    public Vector2 startInputPosition;
    public Vector2 currentInputPosition;
    public bool isDragging;

    readonly List<UiRaycastResult> hits = new();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && !IsPointerOverSpecificUI(touch))
        {
            isDragging = true;
            startInputPosition = touch.Position;
        }
        else if (touch.Phase == TouchPhase.Moved && isDragging)
        {
            currentInputPosition = touch.Position;
            if (!IsAnySliderBeingUsed())
            {
                // A drag to the right turns the character the other way round, as if pushing its front.
                float angle = rotationSpeed * -(currentInputPosition.X - startInputPosition.X) * Time.DeltaTime;
                character.Rotate(Vector3.UnitY, angle);
            }
            // Also while a slider holds the turn, so the held-back movement is not caught up later.
            startInputPosition = currentInputPosition;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            isDragging = false;
        }
    }

    bool IsPointerOverSpecificUI(Touch touch)
    {
        Engine.Ui().RaycastAll(touch.Position, hits);
        for (int i = 0; i < hits.Count; i++)
            if (hits[i].SceneObject.CompareTag(BlockTag)) return true;
        return false;
    }

    bool IsAnySliderBeingUsed() =>
        IsSelected(_armSlider) || IsSelected(chestSlider) || IsSelected(legsSlider) || IsSelected(bellySlider);

    static bool IsSelected(UiSlider? slider) => slider != null && slider.IsInteractable && slider.IsSelected;
}

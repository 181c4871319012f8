using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Game.UI;

namespace Content.Outcome;

/// <summary>The result dialogs' entrance: when a dialog opens, its parts grow in one after another.</summary>
public static class DialogPopIn
{
    public const float FirstDelay = 0.2f;
    public const float Step = 0.1f;
    public const float Duration = 0.3f;

    /// <summary>Pops <paramref name="elements"/> in, in order, whenever <paramref name="card"/> is shown. The
    /// buttons are left out: they take a press from the moment the dialog opens.</summary>
    public static AssignMultipleScaleOnStart Add(SceneObject card, params Transform[] elements) =>
        card.AddComponent(new AssignMultipleScaleOnStart
        {
            ObjToScale = elements, ScaleStart = Vector3.Zero, ScaleEnd = Vector3.One, speed = Duration,
            initialDelay = FirstDelay, DelayFactor = Step, SpeedType = Ease.OutBack, OnEnableBool = true,
            // The dialogs are screens over the race: they open the same whether the game runs or stands still.
            Out_Of_Time_Scale = true,
        });
}

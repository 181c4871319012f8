/*
 * Checks that a menu can be worked with keys or a gamepad button. Rig builds a column of three
 * buttons and a slider under one navigation group, and records the names of clicked buttons. Its
 * Keys method feeds the keys one at a time, and the tests compare the recorded clicks and the
 * slider value at the end.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiNavigationTests
{
    sealed class Rig
    {
        public readonly UiTestKit Kit = new();
        public readonly List<string> Clicks = new();
        public readonly UiSlider Slider;
        public readonly UiNavGroup Group;

        // A column: Top, Middle (primary), a slider, Bottom.
        public Rig()
        {
            var panel = UiFactory.Panel(Kit.Canvas.Transform, "Menu");
            panel.Stretch();
            UiButton Add(string name, float y)
            {
                var b = UiFactory.Button(panel.Transform, name, name, Color.Blue);
                b.Rect.Anchor(UiAnchor.Center, new Vector2(400f, 120f), new Vector2(0f, y));
                b.OnClick.AddListener(() => Clicks.Add(name));
                return b;
            }
            // Screen y grows downwards, so the negative offset puts this button above the centre.
            Add("Top", -300f);
            var middle = Add("Middle", -100f);
            Slider = UiFactory.Slider(panel.Transform, "Volume", 0f, 1f, 0.5f);
            Slider.Rect.Anchor(UiAnchor.Center, new Vector2(400f, 50f), new Vector2(0f, 100f));
            Add("Bottom", 300f);
            Group = panel.SceneObject.AddComponent(new UiNavGroup { Primary = middle });
            Kit.Settle();
        }

        public void Keys(params Key[] keys)
        {
            foreach (var k in keys)
            {
                // Each key gets a step of its own; a sequence such as Down, Down, Enter depends on
                // every move being done before the next key.
                Kit.Engine.Input.TapKey(k);
                Kit.Engine.Step(TestEngine.Frame);
            }
        }
    }

    // Scenario: Enter presses the primary button until the focus moves; the arrows walk the column, Left and
    // Right move a focused slider, and the gamepad's A presses like Enter.
    [Theory]
    [InlineData(new[] { Key.Enter }, "Middle", 0.5f)]
    [InlineData(new[] { Key.Down, Key.Enter }, "Middle", 0.5f)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Enter }, "", 0.5f)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.Right, Key.Down, Key.Enter }, "Bottom", 0.7f)]
    [InlineData(new[] { Key.Up, Key.Up, Key.Up, Key.Enter }, "Top", 0.5f)]
    public void TheKeysReachEveryWidget(Key[] keys, string clicked, float volume)
    {
        var rig = new Rig();
        // The first Down only lands on the primary button, Middle; the second reaches the slider,
        // where Enter clicks nothing. Two Rights there raise 0.5 to 0.7, and one more Down goes on
        // to Bottom. Three Ups end on Top, so the column does not wrap round.
        rig.Keys(keys);
        Assert.Equal(clicked, string.Join(",", rig.Clicks));
        Assert.Equal(volume, rig.Slider.Value, 0.001f);
    }

    [Fact]
    public void OnlyTheTopmostGroupActsAndAPressesLikeEnter()
    {
        var rig = new Rig();
        var over = UiFactory.Canvas(rig.Kit.Engine, "Dialog", sortOrder: 5);
        var ok = UiFactory.Button(over.Transform, "Ok", "OK", Color.Green);
        ok.OnClick.AddListener(() => rig.Clicks.Add("Ok"));
        // The dialog lies on a higher canvas and has its own group, so the submit button must
        // press Ok and leave Middle alone.
        over.SceneObject.AddComponent(new UiNavGroup { Primary = ok });
        rig.Kit.Settle();

        rig.Kit.Engine.Input.SetButton(UiSystem.SubmitButton, true);
        rig.Kit.Engine.Step(TestEngine.Frame);
        rig.Kit.Engine.Input.SetButton(UiSystem.SubmitButton, false);
        rig.Kit.Engine.Step(TestEngine.Frame);
        // With the dialog hidden the menu's group is in charge again, and this Enter gives the
        // first "Middle".
        over.SceneObject.SetActive(false);
        rig.Keys(Key.Enter);
        // Where the arrows are the game's: they do nothing here, Tab walks the buttons, and without its own
        // button shown Enter presses nothing until one is chosen.
        rig.Group.MovesFocus = false;
        // Up is ignored, so the first Enter still presses Middle; Tab then moves to Top, which the
        // second Enter presses.
        rig.Keys(Key.Up, Key.Enter, Key.Tab, Key.Enter);
        rig.Kit.Engine.Find("Middle")!.SetActive(false);
        // With the primary hidden and no selection left, the last Enter has no target, so the list
        // ends with "Top".
        rig.Kit.Ui.SetSelected(null);
        rig.Keys(Key.Enter);
        Assert.Equal(["Ok", "Middle", "Middle", "Top"], rig.Clicks);
    }
}

/*
 * Assembles two separate trees of HUD objects, one for walking and one for driving, and returns
 * the root of each so the caller can show or hide it as a whole. Both start from a root stretched
 * over the parent and hang anchored widgets below it. The buttons carry an input name that
 * FirstPersonController or DrivingControls reads, so a press reaches the game through the input
 * state and not through a direct call.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>
/// Builds the two on-screen control sets under a HUD canvas: on foot (movement stick, look pad, jump
/// button) and driving (steering, brake and throttle pedals, handbrake). Both work with the mouse and
/// touch; the keyboard does the same without them.
/// </summary>
public static class PlayerControlSets
{
    private static readonly Color s_pad = new(1f, 1f, 1f, 0.16f);
    /// <summary>
    /// Also the outline colour of the stick, the jump button and the pedals, so a change here shows
    /// on them all.
    /// </summary>
    private static readonly Color s_knob = new(1f, 1f, 1f, 0.45f);
    private static readonly Color s_button = new(0.1f, 0.12f, 0.16f, 0.55f);
    private static readonly Color s_label = new(1f, 1f, 1f, 0.92f);

    /// <summary>The on-foot set: stick bottom left, look pad over the right half, jump bottom right.</summary>
    public static GameObject BuildOnFoot(Transform parent)
    {
        var root = Stretched(parent, "FirstPersonControls");

        // The look pad goes first, so the buttons drawn over it catch their own touches.
        var pad = Widget(root.Transform, "LookPad", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The image is fully transparent: it gives the pad an area to touch without tinting the
        // right half of the view.
        pad.AddComponent<Image>().Color = Color.Clear;
        pad.AddComponent<OnScreenTouchpad>();

        // Anchor Y 1 is the bottom edge and negative Y moves up, so this 200-unit square spans 50
        // to 250 from the left and from the bottom.
        var stick = Widget(root.Transform, "MoveStick", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(150f, -150f), new Vector2(200f, 200f));
        var stickImage = stick.AddComponent<Image>();
        stickImage.Color = s_pad;
        stickImage.CornerRadius = 100f;
        stickImage.OutlineWidth = 2f;
        stickImage.OutlineColor = s_knob;
        stick.AddComponent<OnScreenStick>().Range = 70f;
        var knob = Widget(stick.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = s_knob;
        knobImage.CornerRadius = 40f;
        // The knob lies over the middle of the stick; letting presses pass through it leaves them
        // to the stick beneath.
        knobImage.RaycastTarget = false;

        var jump = RoundButton(root.Transform, "JumpButton", new Vector2(1f, 1f), new Vector2(-120f, -130f), 120f, "Jump\n[Space]");
        // Must equal the name FirstPersonController asks for in GetButtonDown, or the press does
        // nothing.
        jump.AddComponent<OnScreenButton>().ButtonName = "Jump";
        return root;
    }

    /// <summary>The driving set: steer left and right bottom left, brake and throttle bottom right, handbrake above them.</summary>
    public static GameObject BuildDriving(Transform parent)
    {
        var root = Stretched(parent, "CarControls");
        // Sitting on the root ties the reader to the set: when the set is switched off, its
        // OnDisable releases the car's inputs, so no pedal stays held.
        root.AddComponent<DrivingControls>();

        // Positions are centres: 95 with width 130 covers 30 to 160 from the left, and the
        // right-hand button starts at 180, leaving a gap of 20.
        Pedal(root.Transform, "SteerLeft", new Vector2(0f, 1f), new Vector2(95f, -110f), new Vector2(130f, 130f), "<\n[A]", DrivingControls.SteerLeftButton);
        Pedal(root.Transform, "SteerRight", new Vector2(0f, 1f), new Vector2(245f, -110f), new Vector2(130f, 130f), ">\n[D]", DrivingControls.SteerRightButton);
        Pedal(root.Transform, "Brake", new Vector2(1f, 1f), new Vector2(-250f, -105f), new Vector2(120f, 120f), "Brake\n[S]", DrivingControls.BrakeButton);
        Pedal(root.Transform, "Throttle", new Vector2(1f, 1f), new Vector2(-95f, -125f), new Vector2(120f, 170f), "Gas\n[W]", DrivingControls.ThrottleButton);
        // Shares the brake's X. The brake's top edge is 165 above the bottom (105 + 60) and this
        // one starts at 205 (245 - 40), so the two do not overlap.
        Pedal(root.Transform, "Handbrake", new Vector2(1f, 1f), new Vector2(-250f, -245f), new Vector2(120f, 80f), "Handbrake\n[Space]", DrivingControls.HandbrakeButton);
        return root;
    }

    private static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Where both anchors are equal, size is the widget's own size; where they differ, as for the
    /// look pad, it is added to the anchored area, so zero fills that area exactly.
    /// </summary>
    private static GameObject Widget(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    private static GameObject RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, string label)
    {
        var go = Widget(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        var image = go.AddComponent<Image>();
        image.Color = s_button;
        // Half the diameter turns the square into a circle, whatever size is passed.
        image.CornerRadius = diameter / 2f;
        image.OutlineWidth = 2f;
        image.OutlineColor = s_knob;
        AddLabel(go, label, 22f);
        return go;
    }

    /// <summary>
    /// Unlike RoundButton, which leaves the input to its caller, this attaches the on-screen button
    /// itself; buttonName should come from the DrivingControls constants, since that class polls
    /// those names.
    /// </summary>
    private static void Pedal(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, string buttonName)
    {
        var go = Widget(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Color = s_button;
        image.CornerRadius = 18f;
        image.OutlineWidth = 2f;
        image.OutlineColor = s_knob;
        AddLabel(go, label, 20f);
        go.AddComponent<OnScreenButton>().ButtonName = buttonName;
    }

    private static void AddLabel(GameObject parent, string value, float size)
    {
        var label = new GameObject("Label");
        label.Transform.SetParent(parent.Transform, false);
        // Stretching over the parent lets the centred text follow whatever size the button has.
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = s_label;
        text.Alignment = TextAlign.Center;
    }
}

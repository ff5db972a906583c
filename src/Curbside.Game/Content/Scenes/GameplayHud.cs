/*
 * Builds the gameplay HUD in code and wires it to the components that run it. Build makes one
 * canvas with a UIManager, then adds the two control sets, the context buttons, the save banner,
 * the panels and the overlays, storing each in a field of the UIManager or the scene context.
 * Creation order matters, because later children lie over earlier ones and some steps look up
 * objects made before them. The private methods each build one part and return the object or text
 * that others must reach. Most panels start hidden, and their buttons call either the UIManager or
 * a trading component placed on the panel's own layer.
 */
namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>The gameplay HUD: labels, control sets, context buttons, trading panels, notices, pause and map.</summary>
public static class GameplayHud
{
    /// <summary>
    /// Offsets are measured from the anchor with y growing downwards, so a negative y from the
    /// bottom anchor moves the row up the screen: -250 is 250 units above the bottom edge, and the
    /// tall window's -350 is 100 higher still.
    /// </summary>
    private const float ContextRowY = -250f;

    // In a tall window the stick and the jump button take the bottom corners, so the row sits above them.
    private const float TallContextRowY = -350f;

    /// <summary>
    /// Fills the context's sound manager, canvas, UIManager and control sets as it goes.
    /// GuidanceHud.BuildGuidance receives the same context, so the canvas, the UIManager and both
    /// control sets are stored before that call.
    /// </summary>
    public static void Build(GameplaySceneContext ctx)
    {
        ctx.SoundManager = SoundManagerFactory.Create();

        var root = UiFactory.Canvas("HUD", 10);
        // The UIManager comes before all the controls because their buttons take its methods as
        // click handlers.
        var ui = root.AddComponent<UIManager>();
        ctx.HudCanvas = root;
        ctx.UIManager = ui;

        ui._firstPersonControls = FirstPersonControls(root, ui);
        ui._carControls = CarControls(root, ui, out ui._txt_speed);
        ctx.FirstPersonControls = ui._firstPersonControls;
        ctx.CarControls = ui._carControls;
        // Play starts on foot: the car set is built in full, with its speed text already stored,
        // and then hidden. The on-foot set stays active.
        ui._carControls.SetActive(false);

        ui._txt_currency = MoneyChip(root);
        GuidanceHud.BuildGuidance(root, ctx);
        // Travel is for a player on foot: the button goes with the on-foot controls, so nobody leaves a car behind mid-drive.
        ui._travelButton = UiFactory.Button(ui._firstPersonControls, "TravelButton", "Travel", "bus", Key.M, ButtonStyle.Round,
            UiFactory.TopLeft, new Vector2(24f, 92f), new Vector2(72f, 72f), ui.ToggleMapSelection).GameObject;
        KeyHint.Attach(ui._travelButton, KeyBindings.Travel, Key.None, KeyBindings.Travel.PadButton);
        // At the wheel the same button answers too, with the notice that the bus takes only the player.
        var drivingTravel = UiFactory.Button(ui._carControls, "DrivingTravelButton", "Travel", "bus", Key.M, ButtonStyle.Round,
            UiFactory.TopLeft, new Vector2(24f, 92f), new Vector2(72f, 72f), ui.RefuseTripAtTheWheel).GameObject;
        KeyHint.Attach(drivingTravel, KeyBindings.Travel, Key.None, KeyBindings.Travel.PadButton);

        // The two Talk buttons share one place and one key. They differ in the panel they toggle,
        // so showing both at once would stack them and leave one key for two actions. The other
        // context buttons stand 120 units apart in the same row, at 120, -120 and -240.
        ui._talkToBuyButton = ContextButton(root, "TalkToBuyButton", "Talk", "talk", KeyBindings.Talk, 0f, ui.ToggleBuyPanel);
        ui._talkToSellButton = ContextButton(root, "TalkToSellButton", "Talk", "talk", KeyBindings.Talk, 0f, () => ui.ToggleSellPanel(false));
        ui._enterExitVehicleButton = ContextButton(root, "EnterExitVehicleButton", "Get in/out", "key", KeyBindings.GetInOut, 120f, ui.EnterExitVehicle);
        ui._putOnSaleButton = ContextButton(root, "PutOnSaleButton", "Sell car", "tag", KeyBindings.PutOnSale, -120f, ui.TogglePutOnSalePanel);
        ui._RemoveFromSaleButton = ContextButton(root, "RemoveFromSaleButton", "Off sale", "remove-from-sale", KeyBindings.OffSale, -240f, ui.RemoveCarFromSale);

        // Over the controls but under every panel: the banner stays up through a pause, and a panel opened
        // meanwhile (the settings grow tall in a tall window) shows whole over it.
        var (saveProblem, saveProblemMessage) = SaveProblemBanner(root);
        // The notice component goes on the canvas root, which is active, and not on the banner,
        // which starts hidden. It gets both the banner and its text so that it can fill in the
        // message and show it.
        var saveNotice = root.AddComponent<SaveProblemNotice>();
        saveNotice._panel = saveProblem;
        saveNotice._txt_message = saveProblemMessage;

        ui._panel_buyCar = BuyPanel(root, ui);
        ui._panel_sellCar = SellPanel(root, ui);
        ui._panel_putOnSale = PutOnSalePanel(root, ui);
        ui._panel_notEnoughCurrency = Notice(root, "NotEnoughCurrencyPanel", "money", "Not enough money", TradeNotices.CannotAffordSellOne);
        // Keeps hold of this notice's message so that its text can change later, while the parking
        // notice keeps its fixed wording. The path depends on the child names "Dialog" and
        // "Message" given in Dialog and Notice; if either is renamed, the lookup gives null here
        // instead of failing.
        ui._txt_notEnoughCurrency = ui._panel_notEnoughCurrency.Transform.Find("Dialog/Message")?.GetComponent<Text>();
        ui._panel_notEnoughParkingSpace = Notice(root, "NotEnoughParkingSpacePanel", "car", "No free parking space",
            "Every space at your dealership is taken. Sell a car first.");
        ui._panel_pause = PausePanel(root, ui);
        ui._panel_settings = SettingsLayer(root, ui);
        ui._panel_mapSelection = MapPanel(root, ui);

        // The overlays need the dialog surfaces and not the full-screen layers around them, so the
        // panels must exist by now. The settings layer has no child called "Dialog"; its surface
        // is "SettingsPanel", built by SettingsScreen, and is looked up directly.
        ui._notice = GuidanceHud.BuildOverlays(root,
            Surface(ui._panel_sellCar), Surface(ui._panel_buyCar), Surface(ui._panel_putOnSale), Surface(ui._panel_mapSelection),
            Surface(ui._panel_pause), Surface(ui._panel_notEnoughCurrency), Surface(ui._panel_notEnoughParkingSpace),
            ui._panel_settings.Transform.Find("SettingsPanel")!.GetComponent<RectTransform>()!);


        GuidanceHud.KeepMarkerClear(root, root, ui._firstPersonControls, ui._carControls);
    }

    /// <summary>
    /// Finds the surface inside a layer made by Dialog. The child must be called "Dialog" and carry
    /// a RectTransform: the ! marks only quiet the compiler, so a layer without that child throws
    /// while the HUD is being built.
    /// </summary>
    private static RectTransform Surface(GameObject dialogLayer) => dialogLayer.Transform.Find("Dialog")!.GetComponent<RectTransform>()!;

    private static Text MoneyChip(GameObject root)
    {
        var chip = UiFactory.Rect(root, "Money", UiFactory.TopLeft, new Vector2(24f, 24f), new Vector2(200f, 52f));
        UiFactory.Chip(chip);
        // Setting the pivot to the left makes x the icon's left edge. The icon then covers 16 to
        // 44 and the amount starts at 54, ending at 190 inside the chip's 200.
        UiFactory.Icon(chip.GameObject, "Icon", "money", UiFactory.Left, new Vector2(16f, 0f), 28f, HudStyle.Money).Rect!.Pivot = UiFactory.Left;
        return UiFactory.Label(chip.GameObject, "Currency", "0", UiFactory.Left, new Vector2(54f, 0f), new Vector2(136f, 40f),
            HudStyle.FontHeading, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);
    }

    /// <summary>
    /// Makes one round button for the row near the bottom, with x counted from the middle of the
    /// screen. The button starts hidden, and its owner shows it when the action is possible. The
    /// returned object is what the UIManager keeps for that.
    /// </summary>
    private static GameObject ContextButton(GameObject root, string name, string caption, string icon, GameAction action, float x, Action onClick)
    {
        var button = UiFactory.Button(root, name, caption, icon, action.DefaultKey, ButtonStyle.Round, UiFactory.Bottom, new Vector2(x, ContextRowY),
            new Vector2(HudStyle.ContextButtonSize, HudStyle.ContextButtonSize), onClick, UiFactory.Center);
        // Registers a second position for tall windows. It keeps the same x and changes just the
        // height, so the spacing between neighbours is the same in both layouts.
        TallLayout.Add(button.Rect(), new Vector2(x, TallContextRowY));
        KeyHint.Attach(button.GameObject, action, Key.None, action.PadButton);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Each control set gets its own pause button, since the car set is hidden while the on-foot
    /// set shows. The null action means no player binding is involved: Escape and the pad's Start
    /// are given directly.
    /// </summary>
    private static void PauseButton(GameObject set, UIManager ui)
        => KeyHint.Attach(UiFactory.Button(set, "PauseButton", "", "pause", Key.Escape, ButtonStyle.Round,
            UiFactory.TopRight, new Vector2(-24f, 24f), new Vector2(60f, 60f), ui.TooglePause).GameObject, null, Key.Escape, GamepadButton.Start);

    /// <summary>
    /// Builds the on-foot set: look pad, move stick, jump and pause. Build adds the travel button
    /// to it afterwards, so that button is hidden along with the set.
    /// </summary>
    private static GameObject FirstPersonControls(GameObject root, UIManager ui)
    {
        var set = UiFactory.Fill(root, "FirstPersonControls").GameObject;

        // The look pad sits under everything else on the right half of the screen.
        var pad = UiFactory.Rect(set, "LookPad", UiFactory.TopRight, Vector2.Zero, Vector2.Zero);
        // Stretches the pad by its anchors instead of a size: it runs from 40% to 100% of the
        // width and over the full height. On a 1000-unit canvas it starts at 400 and is 600 wide.
        // Its zero size and zero offset add nothing to that.
        pad.AnchorMin = new Vector2(0.4f, 0f);
        pad.AnchorMax = new Vector2(1f, 1f);
        pad.Pivot = UiFactory.TopRight;
        var padImage = pad.GameObject.AddComponent<Image>();
        // The image is fully clear, so the pad has an area on the screen without drawing anything
        // over the world.
        padImage.Color = Color.Clear;
        pad.GameObject.AddComponent<OnScreenTouchpad>();

        // With a centred pivot, the 200-unit stick covers 50 to 250 units from both the left and
        // the bottom edge. The corner radius of 100 is half its size, which makes it a circle, as
        // 42 does for the 84-unit knob. Change size and radius together.
        var stick = UiFactory.Rect(set, "MoveStick", UiFactory.BottomLeft, new Vector2(150f, -150f), new Vector2(200f, 200f), UiFactory.Center);
        var stickBase = UiFactory.Panel(stick, HudStyle.HudChip.WithAlpha(0.45f), 100f);
        stickBase.OutlineWidth = 2f;
        stickBase.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        var knob = UiFactory.Rect(stick.GameObject, "Knob", UiFactory.Center, Vector2.Zero, new Vector2(84f, 84f));
        UiFactory.Panel(knob, HudStyle.TextPrimary.WithAlpha(0.75f), 42f, false);
        var capSize = new Vector2(64f, HudStyle.BadgeHeight);
        // The cap hangs below the stick: its top edge is 14 units under the stick's bottom edge.
        // The label that follows uses the same position, size and pivot, and is added second so
        // that the letters lie over the cap.
        var cap = UiFactory.Panel(UiFactory.Rect(stick.GameObject, "KeyCap", UiFactory.Bottom, new Vector2(0f, 14f), capSize, UiFactory.Top),
            HudStyle.KeyBadge, HudStyle.RadiusBadge, false);
        cap.OutlineWidth = 1f;
        cap.OutlineColor = HudStyle.ChipOutline;
        UiFactory.Label(stick.GameObject, "Keys", "WASD", UiFactory.Bottom, new Vector2(0f, 14f), capSize,
            HudStyle.FontKey, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        stick.GameObject.AddComponent<OnScreenStick>().Range = 60f;
        KeyHint.AttachWalk(stick.GameObject, "LS");

        // The click handler is empty because the jump comes from the OnScreenButton named "Jump",
        // not from a click. For the same reason the button has no hot key of its own, and its key
        // badge is added separately.
        var jump = UiFactory.Button(set, "JumpButton", "Jump", "arrow", Key.None, ButtonStyle.Round,
            UiFactory.BottomRight, new Vector2(-110f, -110f), new Vector2(110f, 110f), () => { }, UiFactory.Center);
        jump.GameObject.AddComponent<OnScreenButton>().ButtonName = "Jump";
        UiFactory.KeyBadge(jump.GameObject, Key.Space, ButtonStyle.Round);
        // Passes GamepadButton.None along with a label, so the hint names the pad's button without
        // giving this button a pad press to answer.
        KeyHint.Attach(jump.GameObject, KeyBindings.Jump, Key.None, GamepadButton.None, GamepadLabels.Of(KeyBindings.Jump.PadButton));

        PauseButton(set, ui);
        return set;
    }

    /// <summary>
    /// Builds the driving set. The speed text goes out through a parameter because the return value
    /// is the set itself, and the UIManager needs both: the set to show or hide, the text to
    /// update.
    /// </summary>
    private static GameObject CarControls(GameObject root, UIManager ui, out Text? speed)
    {
        var set = UiFactory.Fill(root, "CarControls").GameObject;

        // The controls are placed by their centres. The steering pair covers 30 to 150 and 170 to
        // 290 units from the left edge, and the throttle and brake mirror that from the right.
        // Their bottoms line up 50 units above the screen's edge: the throttle's centre is 20
        // higher than the brake's because it is 40 taller.
        PedalHint(Pedal(set, "SteerLeft", "arrow-left", "A", UiFactory.BottomLeft, new Vector2(90f, -110f), new Vector2(120f, 120f), "SteerLeft"),
            KeyBindings.Left, "LS");
        PedalHint(Pedal(set, "SteerRight", "arrow-right", "D", UiFactory.BottomLeft, new Vector2(230f, -110f), new Vector2(120f, 120f), "SteerRight"),
            KeyBindings.Right, "LS");
        PedalHint(Pedal(set, "Throttle", "throttle", "W", UiFactory.BottomRight, new Vector2(-90f, -130f), new Vector2(120f, 160f), "Throttle"),
            KeyBindings.Forward, "RT");
        PedalHint(Pedal(set, "Brake", "brake", "S", UiFactory.BottomRight, new Vector2(-230f, -110f), new Vector2(120f, 120f), "Brake"),
            KeyBindings.Back, "LT");
        // The handbrake sits above the two pedals. Its lower edge is 270 - 28 = 242 units up, and
        // the throttle's top is at 130 + 80 = 210, so 32 units stay free between them. It uses the
        // Jump action's key and pad button, which are free for this while the on-foot set is
        // hidden.
        PedalHint(Pedal(set, "Handbrake", "handbrake", "Space", UiFactory.BottomRight, new Vector2(-160f, -270f), new Vector2(150f, 56f), "Handbrake"),
            KeyBindings.Jump, GamepadLabels.Of(KeyBindings.Jump.PadButton));

        var cluster = UiFactory.Rect(set, "Speedometer", UiFactory.Top, new Vector2(0f, 24f), new Vector2(200f, 64f), UiFactory.Top);
        UiFactory.Chip(cluster);
        UiFactory.Icon(cluster.GameObject, "Icon", "speed", UiFactory.Left, new Vector2(18f, 0f), 30f, HudStyle.Accent).Rect!.Pivot = UiFactory.Left;
        speed = UiFactory.Label(cluster.GameObject, "Speed", "0 km", UiFactory.Left, new Vector2(60f, 0f), new Vector2(130f, 44f),
            HudStyle.FontTitle, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);

        PauseButton(set, ui);
        return set;
    }

    // A driving control held down by the pointer; the driving component reads it by name.
    // A pedal's key cap follows its action's key; the pad works it through a stick or trigger, named on the cap.
    private static void PedalHint(GameObject pedal, GameAction action, string padText)
        => KeyHint.Attach(pedal, action, Key.None, GamepadButton.None, padText);

    /// <summary>
    /// Draws a held control and names its OnScreenButton. The keys text sets the first wording and
    /// also the width of the cap, so a longer word needs no other change here.
    /// </summary>
    private static GameObject Pedal(GameObject set, string name, string icon, string keys, Vector2 anchor, Vector2 position, Vector2 size, string buttonName)
    {
        var rect = UiFactory.Rect(set, name, anchor, position, size, UiFactory.Center);
        var background = UiFactory.Panel(rect, HudStyle.HudChip, 18f);
        background.OutlineWidth = 2f;
        background.OutlineColor = HudStyle.ChipOutline;
        // Grows the cap with its text but keeps it at least as wide as it is high. "Space" asks
        // for 12 + 5 * 8 = 52 units and a single letter for 20.
        var capWidth = MathF.Max(HudStyle.BadgeHeight, 12f + (keys.Length * 8f));
        // The width must be more than 1.8 times the height. Of the controls built here that holds
        // for the handbrake, 150 against 56 * 1.8 = 100.8, and not for the square pedals or the
        // upright throttle.
        var wide = size.X > size.Y * 1.8f;
        // A wide, low control puts its icon and key side by side; the others stack them.
        var iconSize = wide ? size.Y * 0.5f : MathF.Min(size.X, size.Y) * 0.36f;
        // Each offset uses half the other part's width, which centres the pair as a whole. For the
        // handbrake with a 52-unit cap, the 28-unit icon is centred at -32 and the cap at 20, so
        // together they cover -46 to 46 with a gap of 12. In the stacked case the icon moves 10
        // units up from the centre.
        var iconAt = wide ? new Vector2(-(capWidth / 2f) - 6f, 0f) : new Vector2(0f, -10f);
        UiFactory.Icon(rect.GameObject, "Icon", icon, UiFactory.Center, iconAt, iconSize, HudStyle.Accent);
        var capAnchor = wide ? UiFactory.Center : UiFactory.Bottom;
        var capAt = wide ? new Vector2((iconSize / 2f) + 6f, 0f) : new Vector2(0f, -10f);
        var capSize = new Vector2(capWidth, HudStyle.BadgeHeight);
        var cap = UiFactory.Panel(UiFactory.Rect(rect.GameObject, "KeyCap", capAnchor, capAt, capSize, capAnchor), HudStyle.KeyBadge, HudStyle.RadiusBadge, false);
        cap.OutlineWidth = 1f;
        cap.OutlineColor = HudStyle.ChipOutline;
        UiFactory.Label(rect.GameObject, "Keys", keys, capAnchor, capAt, capSize, HudStyle.FontKey, TextAlign.Center, HudStyle.TextPrimary, true, capAnchor);
        // The name must match the one the driving code asks for; a misspelt name still draws a
        // normal pedal.
        rect.GameObject.AddComponent<OnScreenButton>().ButtonName = buttonName;
        return rect.GameObject;
    }

    /// <summary>A hidden full-screen layer with a dimmed backdrop and a centred dialog surface.</summary>
    private static (GameObject Layer, GameObject Dialog) Dialog(GameObject root, string name, Vector2 size)
    {
        // The backdrop is added before the dialog so that it lies beneath it. The name "Dialog" is
        // part of the contract: Surface and the message lookup in Build search for it. The layer
        // is hidden before its content exists, so callers fill it unseen and show or hide the
        // layer, not the dialog.
        var layer = UiFactory.Fill(root, name).GameObject;
        UiFactory.Backdrop(layer);
        var dialog = UiFactory.Rect(layer, "Dialog", UiFactory.Center, Vector2.Zero, size);
        UiFactory.Surface(dialog);
        layer.SetActive(false);
        return (layer, dialog.GameObject);
    }

    /// <summary>
    /// Takes up the top 60 units of a dialog, which is why the panels start their content at 70 or
    /// lower. The title may run to 490 units from the left, which clears the map panel's close
    /// button, starting at 532.
    /// </summary>
    private static void Heading(GameObject dialog, string icon, string title)
    {
        UiFactory.Icon(dialog, "HeadingIcon", icon, UiFactory.TopLeft, new Vector2(28f, 26f), 30f, HudStyle.Accent);
        UiFactory.Label(dialog, "Heading", title, UiFactory.TopLeft, new Vector2(70f, 22f), new Vector2(420f, 38f),
            HudStyle.FontTitle, TextAlign.Left, HudStyle.TextPrimary, true);
    }

    /// <summary>
    /// Builds the seller's offer. CarSheet draws the car's details and the chat, this method adds
    /// the prices and buttons, and the BuyManagers component on the layer receives every text and
    /// image it must fill in.
    /// </summary>
    private static GameObject BuyPanel(GameObject root, UIManager ui)
    {
        var (layer, dialog) = Dialog(root, "BuyPanel", new Vector2(HudStyle.PanelWidth, 560f));
        Heading(dialog, "talk", "For sale");
        var sheet = CarSheet.Build(dialog, 80f, "Interested in this one?", "Let me have a look.");

        UiFactory.Label(dialog, "DamageCaption", "Repairs", UiFactory.TopLeft, new Vector2(28f, 380f), new Vector2(140f, 30f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);
        var damage = UiFactory.Label(dialog, "DamageExpense", "-", UiFactory.TopLeft, new Vector2(168f, 380f), new Vector2(190f, 30f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, true);
        var price = PriceBlock(dialog, "AskingPrice", "Asking price", new Vector2(-28f, 380f), HudStyle.Accent);

        // The component is added before the buttons because their handlers are its methods. Its
        // fields are set further down, which works as long as the layer stays hidden until this
        // method is done.
        var buy = layer.AddComponent<BuyManagers>();
        var buyButton = UiFactory.Button(dialog, "BuyButton", "Buy", "money", Key.Enter, ButtonStyle.Primary,
            UiFactory.BottomLeft, new Vector2(28f, -28f), new Vector2(200f, HudStyle.ButtonHeight), buy.Buy);
        // The group covers the Buy button alone, so its state can change without touching Bargain
        // or Leave.
        buy._group_buyButton = buyButton.GameObject.AddComponent<CanvasGroup>();
        buy._affordableColor = HudStyle.Accent;
        buy._unaffordableColor = HudStyle.Bad;
        UiFactory.Button(dialog, "BargainButton", "Bargain", null, Key.B, ButtonStyle.Secondary,
            UiFactory.Bottom, new Vector2(26f, -28f), new Vector2(160f, HudStyle.ButtonHeight), buy.Bargain);
        UiFactory.Button(dialog, "DismissButton", "Leave", null, Key.Escape, ButtonStyle.Secondary,
            UiFactory.BottomRight, new Vector2(-28f, -28f), new Vector2(160f, HudStyle.ButtonHeight), buy.Dismiss);

        buy._txt_company = sheet.Company;
        buy._txt_name = sheet.Name;
        buy._txt_year = sheet.Year;
        buy._txt_distanceDriven = sheet.Distance;
        buy._txt_transmissionType = sheet.Transmission;
        buy._img_color = sheet.Swatch;
        buy._txt_askingPrice = price;
        buy._txt_damageExpense = damage;
        // The strings must match the keys that CarSheet uses for its body drawing. SellPanel reads
        // the same thirteen, so a renamed or added body part has to be changed in both methods.
        buy._img_bonnet = sheet.BodyPanels["bonnet"];
        buy._img_leftFenderFront = sheet.BodyPanels["leftFenderFront"];
        buy._img_rightFenderFront = sheet.BodyPanels["rightFenderFront"];
        buy._img_leftFenderRear = sheet.BodyPanels["leftFenderRear"];
        buy._img_rightFenderRear = sheet.BodyPanels["rightFenderRear"];
        buy._img_leftDoorFront = sheet.BodyPanels["leftDoorFront"];
        buy._img_rightDoorFront = sheet.BodyPanels["rightDoorFront"];
        buy._img_leftDoorRear = sheet.BodyPanels["leftDoorRear"];
        buy._img_rightDoorRear = sheet.BodyPanels["rightDoorRear"];
        buy._img_frontBumper = sheet.BodyPanels["frontBumper"];
        buy._img_rearBumper = sheet.BodyPanels["rearBumper"];
        buy._img_trunk = sheet.BodyPanels["trunk"];
        buy._img_roof = sheet.BodyPanels["roof"];
        buy._chatBox = sheet.ChatBox;
        buy._chatLine = sheet.ChatLine;
        return layer;
    }

    /// <summary>
    /// Follows the plan of BuyPanel with a SellManager on the layer. It is taller because it has
    /// four buttons in two rows and a line for the outcome of the offer.
    /// </summary>
    private static GameObject SellPanel(GameObject root, UIManager ui)
    {
        var (layer, dialog) = Dialog(root, "SellPanel", new Vector2(HudStyle.PanelWidth, 652f));
        Heading(dialog, "person", "A buyer's offer");
        var sheet = CarSheet.Build(dialog, 80f, "I'd like to make you an offer.", "Let's hear it.");

        // Both blocks are placed from the right edge. The offer covers 28 to 218 units from it and
        // the asking price 234 to 424, leaving 16 between. They end at 372 + 84 = 456, just above
        // the outcome line at 464.
        var asking = PriceBlock(dialog, "AskingPrice", "Your price", new Vector2(-234f, 372f), HudStyle.TextPrimary);
        var offer = PriceBlock(dialog, "Offer", "Offer", new Vector2(-28f, 372f), HudStyle.Money);
        var outcome = UiFactory.Label(dialog, "OfferOutcome", "", UiFactory.TopRight, new Vector2(-28f, 464f), new Vector2(564f, 26f),
            HudStyle.FontSmall, TextAlign.Right, HudStyle.Good, true);

        var sell = layer.AddComponent<SellManager>();
        const float w = 274f;
        // Sell and Don't sell stand 72 units above Bargain and Later. Don't sell and Later have
        // handlers of their own, and Escape belongs to Later, so closing the panel by key does not
        // go through the handler for refusing.
        UiFactory.Button(dialog, "SellButton", "Sell", "sell", Key.Enter, ButtonStyle.Primary,
            UiFactory.BottomLeft, new Vector2(28f, -96f), new Vector2(w, HudStyle.ButtonHeight), sell.Sell);
        UiFactory.Button(dialog, "DontSellButton", "Don't sell", null, Key.N, ButtonStyle.Secondary,
            UiFactory.BottomRight, new Vector2(-28f, -96f), new Vector2(w, HudStyle.ButtonHeight), sell.DontSell);
        UiFactory.Button(dialog, "BargainButton", "Bargain", null, Key.B, ButtonStyle.Secondary,
            UiFactory.BottomLeft, new Vector2(28f, -24f), new Vector2(w, HudStyle.ButtonHeight), sell.Bargain);
        UiFactory.Button(dialog, "DismissButton", "Later", null, Key.Escape, ButtonStyle.Secondary,
            UiFactory.BottomRight, new Vector2(-28f, -24f), new Vector2(w, HudStyle.ButtonHeight), sell.Dismiss);

        sell._txt_company = sheet.Company;
        sell._txt_name = sheet.Name;
        sell._txt_year = sheet.Year;
        sell._txt_distanceDriven = sheet.Distance;
        sell._txt_transmissionType = sheet.Transmission;
        sell._img_color = sheet.Swatch;
        sell._txt_askingPrice = asking;
        sell._txt_offer = offer;
        sell._txt_offerOutcome = outcome;
        // The component gets its colours from here, so the outcome and the offer can be recoloured
        // at run time without SellManager reading HudStyle for them.
        sell._redColor = HudStyle.Bad;
        sell._greenColor = HudStyle.Good;
        sell._offerColor = HudStyle.Money;
        sell._img_bonnet = sheet.BodyPanels["bonnet"];
        sell._img_leftFenderFront = sheet.BodyPanels["leftFenderFront"];
        sell._img_rightFenderFront = sheet.BodyPanels["rightFenderFront"];
        sell._img_leftFenderRear = sheet.BodyPanels["leftFenderRear"];
        sell._img_rightFenderRear = sheet.BodyPanels["rightFenderRear"];
        sell._img_leftDoorFront = sheet.BodyPanels["leftDoorFront"];
        sell._img_rightDoorFront = sheet.BodyPanels["rightDoorFront"];
        sell._img_leftDoorRear = sheet.BodyPanels["leftDoorRear"];
        sell._img_rightDoorRear = sheet.BodyPanels["rightDoorRear"];
        sell._img_frontBumper = sheet.BodyPanels["frontBumper"];
        sell._img_rearBumper = sheet.BodyPanels["rearBumper"];
        sell._img_trunk = sheet.BodyPanels["trunk"];
        sell._img_roof = sheet.BodyPanels["roof"];
        sell._chatBox = sheet.ChatBox;
        sell._chatLine = sheet.ChatLine;
        return layer;
    }

    /// <summary>
    /// Draws a small tile with a caption and returns the value's text, the part a trading component
    /// rewrites. The position is that of the tile's top right corner, so its x is negative. The
    /// colour applies to the value and not to the caption.
    /// </summary>
    private static Text PriceBlock(GameObject dialog, string name, string caption, Vector2 topRight, Color color)
    {
        var block = UiFactory.Rect(dialog, name, UiFactory.TopRight, topRight, new Vector2(190f, 84f));
        UiFactory.Panel(block, HudStyle.SurfaceSunken, HudStyle.RadiusSmall, false);
        UiFactory.Label(block.GameObject, "Caption", caption, UiFactory.TopLeft, new Vector2(14f, 8f), new Vector2(170f, 22f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);
        return UiFactory.Label(block.GameObject, "Value", "$0", UiFactory.TopLeft, new Vector2(14f, 32f), new Vector2(170f, 42f),
            HudStyle.FontTitle, TextAlign.Left, color, true);
    }

    private static GameObject PutOnSalePanel(GameObject root, UIManager ui)
    {
        var (layer, dialog) = Dialog(root, "PutOnSalePanel", new Vector2(HudStyle.PanelWidth, 470f));
        Heading(dialog, "tag", "Put on sale");
        UiFactory.Label(dialog, "Hint", "Choose your asking price. A lower price sells sooner.", UiFactory.TopLeft,
            new Vector2(28f, 70f), new Vector2(564f, 26f), HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);

        // The sign's right edge is fixed 70 units left of the middle and the number's left edge 66
        // units left of it. The number therefore grows to the right as digits are added, and the
        // sign stays still, 4 units away.
        UiFactory.Label(dialog, "Currency", "$", UiFactory.Top, new Vector2(-70f, 112f), new Vector2(30f, 60f),
            HudStyle.FontDisplay - 12f, TextAlign.Right, HudStyle.Accent, true, UiFactory.TopRight);
        var price = UiFactory.Label(dialog, "Price", "0", UiFactory.Top, new Vector2(-66f, 112f), new Vector2(260f, 60f),
            HudStyle.FontDisplay - 8f, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.TopLeft);

        var slider = UiFactory.Slider(dialog, "PriceSlider", UiFactory.Top, new Vector2(0f, 206f), new Vector2(440f, 32f), 0f, 1f, true);
        // With the pivot at the top, y is the slider's upper edge. Its middle is then at 206 + 16
        // = 222, the height at which the round buttons on both sides are centred.
        slider.Rect().Pivot = UiFactory.Top;
        // A held arrow keeps moving the price, as a held key does in a text field.
        UiFactory.Button(dialog, "Lower", "-", null, Key.Left, ButtonStyle.Round, UiFactory.Top, new Vector2(-262f, 222f),
            new Vector2(48f, 48f), () => Nudge(slider, -1), UiFactory.Center).RepeatHotKey = true;
        UiFactory.Button(dialog, "Raise", "+", null, Key.Right, ButtonStyle.Round, UiFactory.Top, new Vector2(262f, 222f),
            new Vector2(48f, 48f), () => Nudge(slider, 1), UiFactory.Center).RepeatHotKey = true;

        var profit = StatTile(dialog, "Profit", "Profit", new Vector2(28f, 262f));
        var chance = StatTile(dialog, "SellChance", "Sell chance", new Vector2(318f, 262f));

        var putOnSale = layer.AddComponent<PutOnSale>();
        putOnSale._redColor = HudStyle.Bad;
        putOnSale._greenColor = HudStyle.Good;
        putOnSale._txt_price = price;
        putOnSale._txt_profit = profit;
        putOnSale._txt_sellChance = chance;
        putOnSale._slider_price = slider;
        // Connected after the text fields are set, because a change of price makes PutOnSale write
        // to them. The listener is on the slider itself, so the two round buttons need no price
        // handling of their own.
        slider.OnValueChanged.AddListener(putOnSale.OnPriceChange);

        UiFactory.Button(dialog, "ConfirmButton", "Put on sale", "check", Key.Enter, ButtonStyle.Primary,
            UiFactory.BottomLeft, new Vector2(28f, -28f), new Vector2(330f, HudStyle.ButtonHeight), putOnSale.SetPrice);
        UiFactory.Button(dialog, "CancelButton", "Cancel", null, Key.Escape, ButtonStyle.Secondary,
            UiFactory.BottomRight, new Vector2(-28f, -28f), new Vector2(204f, HudStyle.ButtonHeight), ui.TogglePutOnSalePanel);
        return layer;
    }

    // The keyboard's way to move the price: a fiftieth of the range per press, at least 1.
    private static void Nudge(Slider slider, int direction)
    {
        // The range is read on each press, so the step follows the slider's current limits. A
        // range of 10000 gives 200. A range of 20 gives 0.4, which rounds to 0, and the floor of 1
        // keeps the press from doing nothing. An exact half rounds to the even number: 125 / 50 =
        // 2.5 gives 2.
        var step = MathF.Max(1f, MathF.Round((slider.MaxValue - slider.MinValue) / 50f));
        slider.Value += direction * step;
    }

    /// <summary>
    /// The counterpart of PriceBlock, placed from the left. The value starts empty, and PutOnSale
    /// holds the red and green to colour it. At 274 wide, the tiles at 28 and 318 have 16 units
    /// between them.
    /// </summary>
    private static Text StatTile(GameObject dialog, string name, string caption, Vector2 position)
    {
        var tile = UiFactory.Rect(dialog, name, UiFactory.TopLeft, position, new Vector2(274f, 84f));
        UiFactory.Panel(tile, HudStyle.SurfaceSunken, HudStyle.RadiusSmall, false);
        UiFactory.Label(tile.GameObject, "Caption", caption, UiFactory.TopLeft, new Vector2(14f, 8f), new Vector2(240f, 22f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);
        return UiFactory.Label(tile.GameObject, "Value", "", UiFactory.TopLeft, new Vector2(14f, 32f), new Vector2(240f, 42f),
            HudStyle.FontTitle, TextAlign.Left, HudStyle.Good, true);
    }

    // A banner over the top of the screen that tells, without stopping play, that saved cars could not be read.
    private static (GameObject Banner, Text Message) SaveProblemBanner(GameObject root)
    {
        var rect = UiFactory.Rect(root, "SaveProblemPanel", UiFactory.Top, new Vector2(0f, 96f), new Vector2(760f, 96f), UiFactory.Top);
        var surface = UiFactory.Panel(rect, HudStyle.Surface, HudStyle.Radius, false);
        surface.OutlineWidth = 1.5f;
        surface.OutlineColor = HudStyle.Bad;
        // The group lets pointer presses pass through the banner, so the controls beneath it still
        // work while it is up.
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        UiFactory.Icon(rect.GameObject, "Icon", "car", UiFactory.Left, new Vector2(22f, 0f), 36f, HudStyle.Bad).Rect!.Pivot = UiFactory.Left;
        var message = UiFactory.Label(rect.GameObject, "Message", "", UiFactory.Left, new Vector2(74f, 0f), new Vector2(664f, 84f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, false, UiFactory.Left);
        // The message may be longer than one line, so it wraps within the 664 by 84 box.
        message.Wrap = true;
        rect.GameObject.SetActive(false);
        return (rect.GameObject, message);
    }

    /// <summary>
    /// Builds a notice that closes itself, without a call to the UIManager. The layer is hidden and
    /// not destroyed, so the same notice can be shown again.
    /// </summary>
    private static GameObject Notice(GameObject root, string name, string icon, string title, string message)
    {
        var (layer, dialog) = Dialog(root, name, new Vector2(480f, 280f));
        UiFactory.Icon(dialog, "Icon", icon, UiFactory.Top, new Vector2(0f, 26f), 48f, HudStyle.Bad).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(dialog, "Title", title, UiFactory.Top, new Vector2(0f, 84f), new Vector2(440f, 36f),
            HudStyle.FontHeading, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        UiFactory.Label(dialog, "Message", message, UiFactory.Top, new Vector2(0f, 124f), new Vector2(440f, 50f),
            HudStyle.FontSmall, TextAlign.Center, HudStyle.TextSecondary, false, UiFactory.Top);
        void Close()
        {
            // Without a sound manager instance the click is skipped and the notice still closes.
            SoundManager.Instance?.PlayButtonClick(1f);
            layer.SetActive(false);
        }
        UiFactory.Button(dialog, "CloseButton", "OK", null, Key.Enter, ButtonStyle.Primary,
            UiFactory.Bottom, new Vector2(0f, -26f), new Vector2(200f, HudStyle.ButtonHeight), Close, UiFactory.Bottom);
        // Esc (the pad's B) closes the notice as OK does, as it closes every other panel; the button has no
        // size, so it takes no click and draws nothing, and it sits last so nothing of the notice covers it.
        var escape = UiFactory.Rect(dialog, "EscapeKey", UiFactory.Center, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Button>();
        escape.HotKey = Key.Escape;
        escape.HotButton = GamepadButton.East;
        escape.ShowKeyBadge = false;
        escape.OnClick.AddListener(Close);
        return layer;
    }

    /// <summary>
    /// Builds the pause menu, whose entries all lead to the UIManager. Resume calls the same toggle
    /// as the pause buttons, so pausing and resuming share one path. The four rows start 74 units
    /// apart, from 132 to 354.
    /// </summary>
    private static GameObject PausePanel(GameObject root, UIManager ui)
    {
        var (layer, dialog) = Dialog(root, "PausePanel", new Vector2(420f, 444f));
        UiFactory.Icon(dialog, "Icon", "pause", UiFactory.Top, new Vector2(0f, 26f), 40f, HudStyle.Accent).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(dialog, "Title", "Paused", UiFactory.Top, new Vector2(0f, 74f), new Vector2(380f, 40f),
            HudStyle.FontTitle, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);

        // The panel covers the pause button beneath, so Esc resumes through this button.
        UiFactory.Button(dialog, "ResumeButton", "Resume", "play", Key.Escape, ButtonStyle.Primary,
            UiFactory.Top, new Vector2(0f, 132f), new Vector2(300f, HudStyle.ButtonHeight), ui.TooglePause, UiFactory.Top);
        // This key and those of the next two buttons are repeated as the first entry of each
        // button's list below. The nine letters in the lists are all different, so two buttons
        // can't be given the same one. Resume has no list because it uses Escape, which is not a
        // letter.
        var settings = UiFactory.Button(dialog, "PauseSettingsButton", "Settings", "settings", Key.O, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 206f), new Vector2(300f, HudStyle.ButtonHeight), ui.ToggleSettingsPanel, UiFactory.Top);
        var mainMenu = UiFactory.Button(dialog, "MainMenuButton", "Main menu", "home", Key.H, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 280f), new Vector2(300f, HudStyle.ButtonHeight), ui.LoadMainMenu, UiFactory.Top);
        var quit = UiFactory.Button(dialog, "QuitButton", "Quit", "close", Key.Q, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 354f), new Vector2(300f, HudStyle.ButtonHeight), ui.Quit, UiFactory.Top);
        // Their keys keep clear of the player's bindings, which may take any letter.
        layer.AddComponent<UnboundKeys>()._buttons =
            [(settings, [Key.O, Key.S, Key.G]), (mainMenu, [Key.H, Key.N, Key.U]), (quit, [Key.Q, Key.K, Key.L])];
        return layer;
    }

    // The settings over the paused game: a backdrop covers the HUD beneath, so its keys stay quiet.
    private static GameObject SettingsLayer(GameObject root, UIManager ui)
    {
        var layer = UiFactory.Fill(root, "SettingsLayer").GameObject;
        UiFactory.Backdrop(layer);
        // SettingsScreen builds the content under this layer and hands back its component, which
        // needs the UIManager set here. Unlike the other panels, this one does not use Dialog, so
        // Surface can't be used on it.
        SettingsScreen.Build(layer, out var setting);
        setting._uiManager = ui;
        layer.SetActive(false);
        return layer;
    }

    // The map: the two areas side by side on a patch of grass, the road between them drawn across both.
    private static GameObject MapPanel(GameObject root, UIManager ui)
    {
        var (layer, dialog) = Dialog(root, "MapPanel", new Vector2(600f, 440f));
        Heading(dialog, "map", "Where to?");
        UiFactory.Button(dialog, "CloseButton", "", "close", Key.Escape, ButtonStyle.Round,
            UiFactory.TopRight, new Vector2(-20f, 20f), new Vector2(48f, 48f), ui.ToggleMapSelection);

        // The map leaves 24 units at the sides and bottom of the dialog. Inside its width of 552,
        // the 258-unit cards cover 12 to 270 and 282 to 540, which leaves 12 on both sides and 12
        // between them. A change to one of these widths upsets the rest.
        var mapRect = UiFactory.Rect(dialog, "Map", UiFactory.TopLeft, new Vector2(24f, 84f), new Vector2(552f, 332f));
        UiFactory.Panel(mapRect, HudStyle.Grass, HudStyle.RadiusSmall, false);
        var map = mapRect.GameObject;
        Destination(map, "DealerShipButton", "Dealership", "Your lot and your buyers", "tag", Key.Digit1,
            new Vector2(12f, 12f), HudStyle.AsphaltCard, ui.GotoDealerShip, MapArt.Dealership);
        Destination(map, "NeighbourHoodButton", "Neighbourhood", "Sellers and their cars", "home", Key.Digit2,
            new Vector2(282f, 12f), HudStyle.GrassCard, ui.GotoNeighbourHood, MapArt.Neighbourhood);
        // Drawn after both cards so that it lies over them and joins them. The 552 repeats the
        // map's width. The cards' drawings end at 120 on the map and their pins start at 172,
        // which leaves the strip between for the road.
        MapArt.Road(map, 138f, 552f);
        return layer;
    }

    // A destination card: its area's drawing above the road, then its pin, name and line below it, and
    // its key in the top corner over the drawing.
    private static void Destination(GameObject map, string name, string title, string subtitle, string icon, Key key, Vector2 position,
        Color ground, Action onClick, Action<GameObject, Vector2, Vector2> drawArea)
    {
        var button = UiFactory.Button(map, name, "", null, Key.None, ButtonStyle.Secondary, UiFactory.TopLeft, position,
            new Vector2(258f, 308f), onClick);
        // The button is made without a key and gets it here with its own badge turned off. The
        // badge is instead added as the last step, so that it lies over the area drawing.
        button.HotKey = key;
        button.ShowKeyBadge = false;
        // Replaces the secondary style's colour with the area's ground. This relies on the factory
        // putting an Image on the button's own object.
        button.GetComponent<Image>()!.Color = ground;
        var card = button.GameObject;
        // The drawing is passed in as a method, so both cards share this layout. It gets a
        // position inside the card and a size: 258 less 12 on each side gives 234.
        drawArea(card, new Vector2(12f, 12f), new Vector2(234f, 96f));

        var pin = UiFactory.Rect(card, "Pin", UiFactory.Top, new Vector2(0f, 160f), new Vector2(64f, 64f), UiFactory.Top);
        var chip = UiFactory.Panel(pin, HudStyle.SurfaceSunken, 32f, false);
        chip.OutlineWidth = 2f;
        chip.OutlineColor = HudStyle.Accent;
        // The icon is added to the card and not to the pin, so its y includes the pin's: 160 + 14
        // = 174 centres 36 units within 64. If the pin moves, the icon has to move with it.
        UiFactory.Icon(card, "Icon", icon, UiFactory.Top, new Vector2(0f, 174f), 36f, HudStyle.Accent).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(card, "Title", title, UiFactory.Top, new Vector2(0f, 232f), new Vector2(240f, 32f),
            HudStyle.FontHeading, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        UiFactory.Label(card, "Subtitle", subtitle, UiFactory.Top, new Vector2(0f, 266f), new Vector2(240f, 24f),
            HudStyle.FontSmall, TextAlign.Center, HudStyle.TextSecondary, false, UiFactory.Top);
        UiFactory.KeyBadge(card, key, ButtonStyle.Round);
    }
}

/*
 * Builds the loading screen in code, as one canvas with a SceneLoader on its root. The stored
 * options are applied first, then the backdrop, the scenery, the title and the progress bar are
 * made. The loader comes last because it is handed the fill, the label, the group and the content,
 * which must exist by then. Offsets count downward, so a negative Y lifts a piece above its
 * anchor.
 */
namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.UI;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>Scene 0: the loading screen, which survives scene switches and loads the menu.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        // The player's stored options reach the window, the input and the UI as the game starts.
        GameSettings.Instance.Apply();
        var root = UiFactory.Canvas("SceneLoader", 1000);
        // Sits on the root, so it spans the backdrop and the content together.
        var group = root.AddComponent<CanvasGroup>();

        var background = UiFactory.Fill(root, "Background").GameObject.AddComponent<Image>();
        background.Color = HudStyle.SkyDeep;

        // What the screen shows over its plain backdrop: it goes first when the screen fades, so the
        // fade never shows this title and skyline over the next screen's own.
        var content = UiFactory.Fill(root, "Content").GameObject;
        // Starts 200 above the bottom edge, exactly where the 200 high road ends; change one and
        // the other must follow.
        var glow = UiFactory.Rect(content, "Glow", UiFactory.Bottom, new Vector2(0f, -200f), new Vector2(4000f, 300f), UiFactory.Bottom);
        StreetScenery.Horizon(content, UiFactory.Panel(glow, HudStyle.Sky, 0f, false), 200f, 300f);
        StreetScenery.Skyline(content, 200f);
        var road = UiFactory.Rect(content, "Road", UiFactory.Bottom, Vector2.Zero, new Vector2(4000f, 200f), UiFactory.Bottom);
        UiFactory.Panel(road, HudStyle.Surface, 0f, false);
        // Covers 196 to 202 above the bottom, so it straddles the road's upper edge at 200.
        var stripe = UiFactory.Rect(content, "Stripe", UiFactory.Bottom, new Vector2(0f, -196f), new Vector2(4000f, 6f), UiFactory.Bottom);
        UiFactory.Panel(stripe, HudStyle.Accent, 0f, false);
        StreetScenery.LaneMarks(content, 196f);

        var brand = UiFactory.Rect(content, "Brand", UiFactory.Center, new Vector2(0f, -110f), new Vector2(640f, 200f), UiFactory.Center).GameObject;
        // The pivot is set afterwards so that offset 0 puts the icon's top at the block's top: the
        // icon fills 0 to 72, the title 84 to 144 and the tagline 144 to 174.
        UiFactory.Icon(brand, "Car", "car", UiFactory.Top, new Vector2(0f, 0f), 72f, HudStyle.Accent).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(brand, "Title", "CURBSIDE MOTORS", UiFactory.Top, new Vector2(0f, 84f), new Vector2(640f, 60f),
            HudStyle.FontTitle + 8f, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        UiFactory.Label(brand, "Tagline", "Buy low. Sell smart.", UiFactory.Top, new Vector2(0f, 144f), new Vector2(640f, 30f),
            HudStyle.FontBody, TextAlign.Center, HudStyle.TextSecondary, false, UiFactory.Top);

        var bar = UiFactory.Rect(content, "Bar", UiFactory.Bottom, new Vector2(0f, -330f), new Vector2(480f, 14f), UiFactory.Bottom);
        UiFactory.Panel(bar, HudStyle.SurfaceRaised, 7f, false);
        var fill = UiFactory.Panel(UiFactory.Fill(bar.GameObject, "Fill"), HudStyle.Accent, 7f, false);
        // Starts empty to agree with the label's 00%.
        fill.Filled = true;
        fill.FillAmount = 0f;
        var percentage = UiFactory.Label(content, "Percentage", "Loading 00%", UiFactory.Bottom, new Vector2(0f, -354f),
            new Vector2(480f, 30f), HudStyle.FontBody, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Bottom);

        // The fields are assigned only after AddComponent returns, so code running during the add
        // would find them unset.
        var loader = root.AddComponent<SceneLoader>();
        loader._dontDestroyOnLoad = true;
        loader._sceneToLoad = SceneLoader.Scenes.MainMenu;
        loader._img_toFill = fill;
        loader._txt_percentage = percentage;
        loader._canvasGroup = group;
        loader._content = content;
    }
}

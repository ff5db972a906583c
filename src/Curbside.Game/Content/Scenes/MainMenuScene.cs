/*
 * Builds the main menu's object tree in code: a street backdrop, a money chip, a column of buttons
 * and a settings panel that starts hidden. Build makes one canvas root and passes it to the
 * helpers, whose results it stores on the MainMenu component. That component has to be added
 * before the buttons and the settings panel, because both take references to it. Its panel and
 * currency fields are filled near the end, once those objects exist.
 */
namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>Scene 1: the main menu with money, play and settings.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        SoundManagerFactory.Create();
        // The sounds are made on other threads while the loading screen still shows.
        _ = GameSounds.PrepareInBackground();
        // The music is passed as a function, so this line does not itself read
        // GameSounds.MenuMusic while the background preparation may still be running.
        SceneMusic.Create(static () => GameSounds.MenuMusic);

        var root = UiFactory.Canvas("MainMenu", 0);
        var background = UiFactory.Fill(root, "Background").GameObject.AddComponent<Image>();
        background.Color = HudStyle.SkyDeep;
        // An evening street: the sky glows over the horizon behind a row of buildings on the road.
        var glow = UiFactory.Rect(root, "Glow", UiFactory.Bottom, new Vector2(0f, -150f), new Vector2(4000f, 340f), UiFactory.Bottom);
        // The 150 here and in the skyline is the road's height, and 340 is the glow's; change them
        // together or the buildings part from the road.
        StreetScenery.Horizon(root, UiFactory.Panel(glow, HudStyle.Sky, 0f, false), 150f, 340f);
        StreetScenery.Skyline(root, 150f);
        var road = UiFactory.Rect(root, "Road", UiFactory.Bottom, Vector2.Zero, new Vector2(4000f, 150f), UiFactory.Bottom);
        UiFactory.Panel(road, HudStyle.Surface, 0f, false);
        // Spans 146 to 152 above the bottom, straddling the road's top edge at 150, and comes
        // after the road so it is drawn over it.
        var stripe = UiFactory.Rect(root, "Stripe", UiFactory.Bottom, new Vector2(0f, -146f), new Vector2(4000f, 6f), UiFactory.Bottom);
        UiFactory.Panel(stripe, HudStyle.Accent, 0f, false);
        StreetScenery.LaneMarks(root, 146f);
        // Small in a corner, so a player can tell which build a bug report is about.
        UiFactory.Label(root, "Version", "v" + GameVersion.Number, UiFactory.BottomRight, new Vector2(-16f, -8f), new Vector2(240f, 24f),
            HudStyle.FontCaption, TextAlign.Right, HudStyle.TextSecondary, false, UiFactory.BottomRight);

        var money = MoneyChip(root, out var currency);

        var menuPanel = UiFactory.Rect(root, "MenuPanel", UiFactory.Center, new Vector2(0f, -50f), new Vector2(560f, 460f)).GameObject;
        var menu = root.AddComponent<MainMenu>();
        UiFactory.Icon(menuPanel, "Logo", "car", UiFactory.Top, new Vector2(0f, 0f), 84f, HudStyle.Accent).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(menuPanel, "Title", "CURBSIDE MOTORS", UiFactory.Top, new Vector2(0f, 92f), new Vector2(560f, 70f),
            HudStyle.FontDisplay, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        UiFactory.Label(menuPanel, "Tagline", "Buy low. Sell smart.", UiFactory.Top, new Vector2(0f, 166f), new Vector2(560f, 30f),
            HudStyle.FontBody, TextAlign.Center, HudStyle.TextSecondary, false, UiFactory.Top);
        // Offsets run down from the panel's top: Play ends at 236 + 68 = 304, 16 short of Settings
        // at 320.
        UiFactory.Button(menuPanel, "PlayButton", "Play", "play", Key.Enter, ButtonStyle.Primary,
            UiFactory.Top, new Vector2(0f, 236f), new Vector2(320f, 68f), menu.Play, UiFactory.Top);
        UiFactory.Button(menuPanel, "SettingsButton", "Settings", "settings", Key.S, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 320f), new Vector2(320f, HudStyle.ButtonHeight), menu.ToggleSettingsPanel, UiFactory.Top);
        UiFactory.Button(menuPanel, "QuitButton", "Quit", "close", Key.Q, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 392f), new Vector2(320f, HudStyle.ButtonHeight), menu.Quit, UiFactory.Top);

        // Built after the menu panel so that it is drawn over it when shown.
        var settings = SettingsPanel(root, menu);

        menu._panel_menu = menuPanel;
        menu._panel_setting = settings;
        menu._txt_currency = currency;
        money.SetActive(true);
        settings.SetActive(false);
    }

    private static GameObject MoneyChip(GameObject root, out Text currency)
    {
        var chip = UiFactory.Rect(root, "Money", UiFactory.TopRight, new Vector2(-24f, 24f), new Vector2(210f, 52f));
        UiFactory.Chip(chip);
        UiFactory.Icon(chip.GameObject, "Icon", "money", UiFactory.Left, new Vector2(16f, 0f), 28f, HudStyle.Money).Rect!.Pivot = UiFactory.Left;
        // Starts 10 past the icon's right edge (16 + 28 = 44) and ends at 194, leaving the same 16
        // margin inside the 210 chip.
        currency = UiFactory.Label(chip.GameObject, "Currency", "0", UiFactory.Left, new Vector2(54f, 0f), new Vector2(140f, 40f),
            HudStyle.FontHeading, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);
        return chip.GameObject;
    }

    private static GameObject SettingsPanel(GameObject root, MainMenu menu)
    {
        var panel = SettingsScreen.Build(root, out var setting);
        // Set only after the screen is built, so nothing that runs inside SettingsScreen.Build can
        // rely on this link.
        setting._mainMenuScript = menu;
        return panel;
    }
}

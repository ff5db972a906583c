namespace Curbside.Game.Content.Scenes;

using System.Globalization;
using System.Numerics;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.UI;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;
using Curbside.Platform.UI;

/// <summary>Scene 1: the main menu with money, play and settings.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        SoundManagerFactory.Create();

        var root = UiFactory.Canvas("MainMenu", 0);
        var background = UiFactory.Fill(root, "Background").GameObject.AddComponent<Image>();
        background.Color = HudStyle.SkyDeep;
        // An evening street: the sky glows over the horizon behind a row of buildings on the road.
        var glow = UiFactory.Rect(root, "Glow", UiFactory.Bottom, new Vector2(0f, -150f), new Vector2(4000f, 340f), UiFactory.Bottom);
        StreetScenery.Horizon(root, UiFactory.Panel(glow, HudStyle.Sky, 0f, false), 150f, 340f);
        StreetScenery.Skyline(root, 150f);
        var road = UiFactory.Rect(root, "Road", UiFactory.Bottom, Vector2.Zero, new Vector2(4000f, 150f), UiFactory.Bottom);
        UiFactory.Panel(road, HudStyle.Surface, 0f, false);
        var stripe = UiFactory.Rect(root, "Stripe", UiFactory.Bottom, new Vector2(0f, -146f), new Vector2(4000f, 6f), UiFactory.Bottom);
        UiFactory.Panel(stripe, HudStyle.Accent, 0f, false);
        StreetScenery.LaneMarks(root, 146f);
        // Small in a corner, so a player can tell which build a bug report is about.
        UiFactory.Label(root, "Version", "v" + GameVersion.Number, UiFactory.BottomRight, new Vector2(-16f, -8f), new Vector2(240f, 24f),
            HudStyle.FontCaption, TextAlign.Right, HudStyle.TextSecondary, false, UiFactory.BottomRight);

        var money = MoneyChip(root, out var currency);

        var menuPanel = UiFactory.Rect(root, "MenuPanel", UiFactory.Center, new Vector2(0f, -50f), new Vector2(560f, 440f)).GameObject;
        var menu = root.AddComponent<MainMenu>();
        UiFactory.Icon(menuPanel, "Logo", "car", UiFactory.Top, new Vector2(0f, 0f), 84f, HudStyle.Accent).Rect!.Pivot = UiFactory.Top;
        UiFactory.Label(menuPanel, "Title", "CURBSIDE MOTORS", UiFactory.Top, new Vector2(0f, 92f), new Vector2(560f, 70f),
            HudStyle.FontDisplay, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Top);
        UiFactory.Label(menuPanel, "Tagline", "Buy low. Sell smart.", UiFactory.Top, new Vector2(0f, 166f), new Vector2(560f, 30f),
            HudStyle.FontBody, TextAlign.Center, HudStyle.TextSecondary, false, UiFactory.Top);
        UiFactory.Button(menuPanel, "PlayButton", "Play", "play", Key.Enter, ButtonStyle.Primary,
            UiFactory.Top, new Vector2(0f, 236f), new Vector2(320f, 68f), menu.Play, UiFactory.Top);
        UiFactory.Button(menuPanel, "SettingsButton", "Settings", "settings", Key.S, ButtonStyle.Secondary,
            UiFactory.Top, new Vector2(0f, 320f), new Vector2(320f, HudStyle.ButtonHeight), menu.ToggleSettingsPanel, UiFactory.Top);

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
        currency = UiFactory.Label(chip.GameObject, "Currency", "0", UiFactory.Left, new Vector2(54f, 0f), new Vector2(140f, 40f),
            HudStyle.FontHeading, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);
        return chip.GameObject;
    }

    private static GameObject SettingsPanel(GameObject root, MainMenu menu)
    {
        var panelRect = UiFactory.Rect(root, "SettingsPanel", UiFactory.Center, Vector2.Zero, new Vector2(560f, 400f));
        UiFactory.Surface(panelRect);
        var panel = panelRect.GameObject;
        var setting = panel.AddComponent<Setting>();

        UiFactory.Icon(panel, "Icon", "settings", UiFactory.TopLeft, new Vector2(28f, 28f), 32f, HudStyle.Accent);
        UiFactory.Label(panel, "Title", "Settings", UiFactory.TopLeft, new Vector2(72f, 26f), new Vector2(300f, 36f),
            HudStyle.FontTitle, TextAlign.Left, HudStyle.TextPrimary, true);
        UiFactory.Button(panel, "CloseButton", "", "close", Key.Escape, ButtonStyle.Round,
            UiFactory.TopRight, new Vector2(-20f, 20f), new Vector2(48f, 48f), setting.CloseSettingPanel);

        setting._slider_music = VolumeRow(panel, "Music", "Music", "music", 100f, setting.ChangeMusicVolume);
        setting._slider_soundEffects = VolumeRow(panel, "SoundEffects", "Sound effects", "sound", 190f, setting.ChangeSoundEffectsVolume);

        var restore = UiFactory.Button(panel, "RestoreButton", "Restore", null, Key.None, ButtonStyle.Secondary,
            UiFactory.BottomLeft, new Vector2(28f, -28f), new Vector2(180f, HudStyle.ButtonHeight), () => { });
        setting._restoreButton = restore.GameObject;

        UiFactory.Button(panel, "DoneButton", "Done", "check", Key.Enter, ButtonStyle.Primary,
            UiFactory.BottomRight, new Vector2(-28f, -28f), new Vector2(200f, HudStyle.ButtonHeight), setting.CloseSettingPanel);
        setting._mainMenuScript = menu;
        return panel;
    }

    private static Slider VolumeRow(GameObject panel, string name, string caption, string icon, float y, Action<float> onChange)
    {
        var row = UiFactory.Rect(panel, name, UiFactory.TopLeft, new Vector2(28f, y), new Vector2(504f, 70f)).GameObject;
        UiFactory.Icon(row, "Icon", icon, UiFactory.TopLeft, new Vector2(0f, 2f), 26f, HudStyle.TextSecondary);
        UiFactory.Label(row, "Caption", caption, UiFactory.TopLeft, new Vector2(38f, 0f), new Vector2(300f, 30f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, true);
        var value = UiFactory.Label(row, "Value", "0%", UiFactory.TopRight, new Vector2(0f, 0f), new Vector2(100f, 30f),
            HudStyle.FontBody, TextAlign.Right, HudStyle.TextSecondary);
        var slider = UiFactory.Slider(row, "Slider", UiFactory.BottomLeft, new Vector2(0f, 0f), new Vector2(504f, 28f), 0f, 1f, false);
        slider.Rect().Pivot = UiFactory.BottomLeft;
        slider.OnValueChanged.AddListener(onChange);
        slider.OnValueChanged.AddListener(v => value.Value = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        return slider;
    }
}

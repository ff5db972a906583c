namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>A headless engine with helpers that build widgets the way scene builders do.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true });
        Host.Engine.ScreenSize = (width, height);
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui => UiSystem.Of(Host.Engine);

    public InputState Input => Host.Input;

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget anchored at one point of its parent (0,0 top left), with the pivot at its centre unless given.</summary>
    public static RectTransform Widget(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A button with a background image at a position from the canvas's top left corner; counts its clicks.</summary>
    public static Button Button(Component parent, string name, Vector2 topLeft, Vector2 size, List<string>? clicks = null)
    {
        var rt = Widget(parent, name, Vector2.Zero, topLeft, size, Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.8f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.FadeDuration = 0f;
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        return button;
    }

    public static Image Panel(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rt = Widget(parent, name, Vector2.Zero, topLeft, size, Vector2.Zero);
        return rt.GameObject.AddComponent<Image>();
    }

    public void Click(Vector2 position) => Host.Click(position);

    public void Dispose() => Host.Dispose();
}

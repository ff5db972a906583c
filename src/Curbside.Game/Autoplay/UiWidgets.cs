namespace Curbside.Game.Autoplay;

using Curbside.Platform.Core;

/// <summary>Finds the widgets the autoplayer presses: shown objects by name under a shown root.</summary>
internal static class UiWidgets
{
    /// <summary>Whether the widget exists and is shown now.</summary>
    public static bool Shown(GameObject? widget) => widget.Exists() && widget.ActiveInHierarchy;

    /// <summary>The first shown object named <paramref name="name"/> under <paramref name="root"/> (depth first), the root included.</summary>
    public static GameObject? Find(GameObject? root, string name)
    {
        if (!Shown(root))
        {
            return null;
        }
        return FindUnder(root!.Transform, name);
    }

    /// <summary>Whether <paramref name="hit"/> is <paramref name="widget"/> or lies inside it.</summary>
    public static bool IsUnder(GameObject? hit, GameObject widget)
    {
        for (var t = hit.Exists() ? hit.Transform : null; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, widget))
            {
                return true;
            }
        }
        return false;
    }

    private static GameObject? FindUnder(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return null;
        }
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindUnder(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}

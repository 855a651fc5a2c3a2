using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>Finds widgets on screen by their object's name, for input scripts that click buttons by name.</summary>
public static class UiLookup
{
    /// <summary>
    /// The window pixel at the middle of the active widget (a button, usually) whose object is named
    /// <paramref name="objectName"/>; false when there is none on an active canvas.
    /// </summary>
    public static bool TryFindButtonCenter(Scene scene, string objectName, out Vector2 windowPixel)
    {
        windowPixel = default;
        var obj = scene.Find(objectName);
        var widget = obj?.GetBehaviour<UiSelectable>();
        if (widget == null || !widget.IsActiveAndEnabled) return false;
        var canvas = widget.Rect.Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        windowPixel = widget.Rect.Bounds.Center * canvas.Scale;
        return true;
    }

    /// <summary>The same as <see cref="TryFindButtonCenter"/>, in the form an input script's button locator takes.</summary>
    public static Vector2? FindButtonCenter(Scene scene, string objectName) =>
        TryFindButtonCenter(scene, objectName, out var at) ? at : null;
}

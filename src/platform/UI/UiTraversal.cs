using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Walks a canvas's tree top down, working each rectangle out from its parent's: drawing in
/// hierarchy order, and finding what the pointer hits in the reverse order (the last drawn is on top).
/// Inactive objects and what lies below them are skipped; clipping widgets cut their children.
/// </summary>
internal static class UiTraversal
{
    /// <summary>Draws every active element of <paramref name="canvas"/>.</summary>
    public static void Draw(UiCanvas canvas, IUiPainter painter)
    {
        if (!canvas.IsActiveAndEnabled) return;
        float scale = canvas.Scale;
        DrawObject(canvas.SceneObject, canvas.Bounds, isCanvas: true, scale, 1f, painter);
    }

    /// <summary>The topmost object under <paramref name="point"/> (reference pixels) that stops the pointer, or null.</summary>
    public static SceneObject? HitObject(UiCanvas canvas, Vector2 point)
    {
        if (!canvas.IsActiveAndEnabled) return null;
        return Hit(canvas.SceneObject, canvas.Bounds, isCanvas: true, 1f, point, UiBounds.Everything);
    }

    /// <summary>The widget that an object under the pointer belongs to: the nearest selectable on it or above it.</summary>
    public static UiSelectable? SelectableOf(SceneObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.BehaviourList;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is UiSelectable s && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetBehaviour<UiCanvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// Adds, in window pixels, the rectangle of every active widget of <paramref name="canvas"/> that takes the
    /// pointer to <paramref name="controls"/>, and the block of lines of every visible text to <paramref name="captions"/>.
    /// </summary>
    public static void CollectWidgets(UiCanvas canvas, List<UiBounds> controls, List<UiBounds> captions)
    {
        if (!canvas.IsActiveAndEnabled) return;
        CollectObject(canvas.SceneObject, canvas.Bounds, isCanvas: true, canvas.Scale, 1f, controls, captions);
    }

    private static void CollectObject(SceneObject obj, in UiBounds parent, bool isCanvas, float scale, float alpha,
        List<UiBounds> controls, List<UiBounds> captions)
    {
        if (!obj.ActiveInHierarchy) return;
        var bounds = isCanvas ? parent : Resolve(obj, parent, ref alpha);
        if (alpha <= 0f) return;
        var pixels = bounds.Scaled(scale);
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UiElement { IsActiveAndEnabled: true } element) continue;
            if (element is UiSelectable) controls.Add(pixels);
            else if (element is UiText text && text.Text.Length > 0 && text.Color.A * alpha > 0f) captions.Add(text.LinesBounds(pixels, scale));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectObject(children[i].SceneObject, bounds, isCanvas: false, scale, alpha, controls, captions);
    }

    private static void DrawObject(SceneObject obj, in UiBounds parent, bool isCanvas, float scale, float alpha, IUiPainter painter)
    {
        if (!obj.ActiveInHierarchy) return;
        var bounds = isCanvas ? parent : Resolve(obj, parent, ref alpha);
        if (alpha <= 0f) return;
        var pixels = bounds.Scaled(scale);
        var behaviours = obj.BehaviourList;
        bool clips = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UiElement element || !element.IsActiveAndEnabled) continue;
            element.Draw(painter, pixels, scale, alpha);
            clips |= element.ClipsChildren;
        }
        var children = obj.Transform.Children;
        if (children.Count == 0) return;
        if (clips) painter.PushClip(pixels);
        for (int i = 0; i < children.Count; i++)
            DrawObject(children[i].SceneObject, bounds, isCanvas: false, scale, alpha, painter);
        if (clips) painter.PopClip();
    }

    private static SceneObject? Hit(SceneObject obj, in UiBounds parent, bool isCanvas, float alpha, Vector2 point, in UiBounds clip)
    {
        if (!obj.ActiveInHierarchy) return null;
        var bounds = isCanvas ? parent : Resolve(obj, parent, ref alpha);
        if (alpha <= 0f) return null;
        bool blocks = false, clips = false;
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UiElement element || !element.IsActiveAndEnabled) continue;
            blocks |= element.BlocksPointer;
            clips |= element.ClipsChildren;
        }
        var children = obj.Transform.Children;
        if (children.Count > 0 && (!clips || bounds.Contains(point)))
        {
            var childClip = clips ? clip.Intersect(bounds) : clip;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = Hit(children[i].SceneObject, bounds, isCanvas: false, alpha, point, childClip);
                if (hit != null) return hit;
            }
        }
        return blocks && clip.Contains(point) && bounds.Contains(point) ? obj : null;
    }

    private static UiBounds Resolve(SceneObject obj, in UiBounds parent, ref float alpha)
    {
        var rect = obj.GetBehaviour<UiRect>();
        if (rect == null) return parent;
        alpha *= rect.Alpha;
        return rect.Resolve(parent);
    }
}

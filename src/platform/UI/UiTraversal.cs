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

    /// <summary>A widget's rectangle in window pixels, in drawing order: what lies below it in the tree ends before <see cref="SubtreeEnd"/>.</summary>
    internal readonly record struct Placed(UiBounds Rect, int Index, int SubtreeEnd);

    /// <summary>
    /// Adds, in window pixels and drawing order, every active widget of <paramref name="canvas"/> that takes the pointer
    /// to <paramref name="controls"/>, the block of lines of every visible text to <paramref name="captions"/>, and every
    /// other element that stops the pointer (a panel's shield) to <paramref name="shields"/>. <paramref name="index"/>
    /// counts the objects walked, across canvases.
    /// </summary>
    public static void CollectWidgets(UiCanvas canvas, List<Placed> controls, List<Placed> captions, List<Placed> shields, ref int index)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var lists = new Collected(controls, captions, shields);
        CollectObject(canvas.SceneObject, canvas.Bounds, isCanvas: true, canvas.Scale, 1f, lists, ref index);
    }

    private readonly record struct Collected(List<Placed> Controls, List<Placed> Captions, List<Placed> Shields);

    private static void CollectObject(SceneObject obj, in UiBounds parent, bool isCanvas, float scale, float alpha, in Collected lists, ref int index)
    {
        if (!obj.ActiveInHierarchy) return;
        var bounds = isCanvas ? parent : Resolve(obj, parent, ref alpha);
        if (alpha <= 0f) return;
        var pixels = bounds.Scaled(scale);
        int self = index++;
        int control = -1;
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UiElement { IsActiveAndEnabled: true } element) continue;
            if (element is UiSelectable && control < 0)
            {
                control = lists.Controls.Count;
                lists.Controls.Add(new Placed(pixels, self, self + 1));
            }
            else if (element is UiText text && text.Text.Length > 0 && text.Color.A * alpha > 0f)
                lists.Captions.Add(new Placed(text.LinesBounds(pixels, scale), self, self + 1));
            else if (element.BlocksPointer && element is not UiSelectable)
                lists.Shields.Add(new Placed(pixels, self, self + 1));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectObject(children[i].SceneObject, bounds, isCanvas: false, scale, alpha, lists, ref index);
        if (control >= 0) lists.Controls[control] = lists.Controls[control] with { SubtreeEnd = index };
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

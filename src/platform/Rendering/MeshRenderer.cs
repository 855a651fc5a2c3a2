using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's place. <see cref="SharedMaterial"/> is the material as
/// given, perhaps shared with other renderers; reading <see cref="Material"/> gives this renderer its
/// own copy the first time, so changing it changes only this renderer.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private bool _ownsCopy;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as given; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsCopy = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material? Material
    {
        get
        {
            if (_shared != null && !_ownsCopy)
            {
                _shared = _shared.Clone();
                _ownsCopy = true;
            }
            return _shared;
        }
        set { _shared = value; _ownsCopy = value != null; }
    }

    /// <summary>Whether a camera saw it in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    internal bool WasVisibleFlag;

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.Renderers, this);

    protected internal override void OnDeactivated()
    {
        Scene.Rendering.Renderers.Remove(this);
        IsVisible = false;
    }
}

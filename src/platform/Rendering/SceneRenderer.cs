using System.Numerics;
using Ghaltan.Platform.Scenes;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaLight = Microsoft.Xna.Framework.Graphics.DirectionalLight;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Draws the active scene from each enabled camera, lowest depth first: opaque meshes grouped by
/// material (those that stand still merged into one draw call a material), then transparent ones from far
/// to near, then particles; lit by the scene's sun and ambient light and faded into the sky by the fog.
/// Nothing in a frame allocates once the merged batches have their size.
/// </summary>
public sealed class SceneRenderer : IDrawPass, IWarmupDrawer
{
    private readonly DrawList _drawList = new();
    private readonly List<MergedBatch> _batches = new();
    private Material? _applied;
    private readonly List<Camera> _cameras = new();
    private BasicEffect _effect = null!;
    private SpriteBatch _textBatch = null!;
    private Mesh _textQuad = null!;
    private float _blend = 1f;
    private RasterizerState _doubleSided = null!;
    private DynamicVertexBuffer _particleVertices = null!;
    private IndexBuffer _particleIndices = null!;
    private MeshVertex[] _particleScratch = null!;
    private const int MaxParticlesPerDraw = 4096;
    // The effect's three light slots, kept so that filling them each frame allocates nothing.
    private XnaLight[] _lightSlots = [];
    // Texts drawn into textures, kept for every text mesh showing them; made once the fonts are known.
    private SceneTexts? _texts;
    // The fog and lights of a scene as made: the warm-up is lit and fogged as the scenes it warms for.
    private readonly RenderSettings _warmSettings = new();

    /// <summary>Draw calls issued in the last frame, for the benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls of every frame drawn, shown in the run report as "draw_calls".</summary>
    public DrawCallTally DrawCallsPerFrame { get; } = new();

    public void Load(GraphicsDevice device)
    {
        _effect = new BasicEffect(device) { VertexColorEnabled = true, PreferPerPixelLighting = false };
        _lightSlots = [_effect.DirectionalLight0, _effect.DirectionalLight1, _effect.DirectionalLight2];
        _textBatch = new SpriteBatch(device);
        _textQuad = MeshFactory.Quad(1f, 1f, "Text quad");
        _doubleSided = new RasterizerState { CullMode = CullMode.None };
        for (int i = 0; i < PreparedBatches; i++) Batch(i).Prepare(device);
        _particleScratch = new MeshVertex[MaxParticlesPerDraw * 4];
        _particleVertices = new DynamicVertexBuffer(device, MeshVertex.Declaration, _particleScratch.Length, BufferUsage.WriteOnly);
        var indices = new int[MaxParticlesPerDraw * 6];
        for (int i = 0; i < MaxParticlesPerDraw; i++)
        {
            int v = i * 4, k = i * 6;
            indices[k] = v; indices[k + 1] = v + 1; indices[k + 2] = v + 2;
            indices[k + 3] = v; indices[k + 4] = v + 2; indices[k + 5] = v + 3;
        }
        _particleIndices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        _particleIndices.SetData(indices);
        device.Textures[0] = null;
    }

    public void Draw(DrawContext context)
    {
        DrawCalls = 0;
        DrawFrame(context);
        DrawCallsPerFrame.Record(DrawCalls);
    }

    private void DrawFrame(DrawContext context)
    {
        var device = context.Device;
        var scene = context.Engine.ActiveScene;
        var captures = context.Engine.Services.Get<CaptureQueue>();
        if (scene == null)
        {
            device.Clear(new RenderSettings().SkyColor.ToXna());
            captures?.Process(device, this);
            return;
        }
        var warmup = context.Engine.Services.Get<DrawWarmup>();
        var texts = Texts(device, context.Engine.Services.Get<Text.FontLibrary>());
        bool textDrawn = warmup is { PendingCount: > 0 } && WarmUp(device, warmup, scene.IsLoader ? texts : null);
        UploadTextures(device, scene.Rendering);
        if (texts != null)
        {
            textDrawn |= texts.Refresh(scene.Rendering);
            if (!scene.IsLoader) texts.DrawAhead(warmup, textDrawn);
        }
        _cameras.Clear();
        _cameras.AddRange(scene.Rendering.Cameras);
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        bool windowCleared = false;
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.TargetTexture is { } texture)
            {
                device.SetRenderTarget(texture.GetTarget(device));
                DrawCamera(device, scene, camera, texture.Width, texture.Height);
                device.SetRenderTarget(null);
            }
            else
            {
                DrawCamera(device, scene, camera, context.Width, context.Height);
                windowCleared = true;
            }
        }
        if (!windowCleared) device.Clear(scene.Rendering.Settings.SkyColor.ToXna());
        if (captures is { PendingCount: > 0 }) captures.Process(device, this);
    }

    /// <summary>Pixels a side of the corner of the window the warm-up draws into, before the frame clears it.</summary>
    private const int WarmSide = 8;

    /// <summary>
    /// Draws the materials a loading scene will draw, each once with its pass's states, into a corner of the window
    /// that this frame's clear then covers: the shaders the software renderer compiles for them are those of the
    /// window's own colour and depth formats, which a render target of another format would not give.
    /// </summary>
    private bool WarmUp(GraphicsDevice device, DrawWarmup warmup, SceneTexts? texts)
    {
        var text = texts?.TakeWarm(warmup);
        if (text == null && !warmup.HasMaterialsPending) return false;
        var full = device.Viewport;
        device.Viewport = new Viewport(0, 0, WarmSide, WarmSide);
        // A camera at the origin looking along +Z, the quad facing it two units ahead.
        _effect.View = XnaConvert.MirrorZ.ToXna();
        _effect.Projection = XnaMatrix.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1f, 0.3f, 10f);
        _effect.FogStart = _warmSettings.FogStart;
        _effect.FogEnd = _warmSettings.FogEnd;
        SetWarmLights(warmup.Lights);
        warmup.DrawPending(this);
        if (text?.Texture is { } drawn) DrawWarmText(device, drawn);
        _applied = null;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.Viewport = full;
        device.Textures[0] = null;
        return text != null;
    }

    void IWarmupDrawer.DrawWarm(Material material, WarmPass pass)
    {
        var device = _effect.GraphicsDevice;
        device.BlendState = pass == WarmPass.Transparent ? BlendState.AlphaBlend : BlendState.Opaque;
        device.DepthStencilState = pass == WarmPass.Opaque ? DepthStencilState.Default : DepthStencilState.DepthRead;
        ApplyMaterial(device, material, _warmSettings);
        if (pass == WarmPass.Sky)
        {
            _effect.LightingEnabled = false;
            _effect.FogEnabled = false;
            device.RasterizerState = _doubleSided;
        }
        DrawWarmQuad(device);
    }

    /// <summary>A text drawn for the warm-up, shown with a text mesh's states: blended, unlit, fogged, clamped and smoothed.</summary>
    private void DrawWarmText(GraphicsDevice device, RenderTarget2D texture)
    {
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        ApplyTextLook(device, texture, ColorF.White, _warmSettings.FogEnabled);
        DrawWarmQuad(device);
    }

    /// <summary>A text mesh's look: tinted, unlit, fogged as the scene is, its texture clamped and smoothed.</summary>
    private void ApplyTextLook(GraphicsDevice device, RenderTarget2D texture, ColorF color, bool fog)
    {
        _effect.DiffuseColor = color.ToXnaVector3();
        _effect.Alpha = color.A;
        _effect.EmissiveColor = XnaVector3.Zero;
        _effect.LightingEnabled = false;
        _effect.FogEnabled = fog;
        _effect.TextureEnabled = true;
        _effect.Texture = texture;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private void DrawWarmQuad(GraphicsDevice device)
    {
        _effect.World = XnaMatrix.CreateTranslation(0f, 0f, 2f);
        _textQuad.Bind(device);
        SubmitTriangles(device, _textQuad.TriangleCount);
    }

    /// <summary>As many lights on as the coming scene turns on, pointing ahead: which ones decides the effect's shader.</summary>
    private void SetWarmLights(int lights)
    {
        for (int i = 0; i < _lightSlots.Length; i++)
        {
            var slot = _lightSlots[i];
            slot.Enabled = i < lights;
            slot.Direction = XnaVector3.Forward;
            slot.DiffuseColor = XnaVector3.One;
            slot.SpecularColor = XnaVector3.Zero;
        }
    }

    /// <summary>Draws what <paramref name="camera"/> sees into the current target.</summary>
    public void DrawCamera(GraphicsDevice device, Scene scene, Camera camera, int width, int height) =>
        DrawCamera(device, scene, camera, width, height, null);

    /// <summary>
    /// Draws one tile of a picture of <paramref name="width"/> by <paramref name="height"/> into the current target,
    /// which is the tile's size: the camera's view cut to the tile, so that the tiles side by side make the whole.
    /// </summary>
    internal void DrawCamera(GraphicsDevice device, Scene scene, Camera camera, int width, int height, CaptureTile? tile)
    {
        var settings = scene.Rendering.Settings;
        device.Clear((camera.BackgroundColor ?? settings.SkyColor).ToXna());
        camera.Aspect = width / (float)Math.Max(1, height);
        _blend = scene.TickBlend;
        var view = RenderPose.ViewMatrix(camera.Transform, _blend);
        SetCamera(camera, settings, view, tile, width, height);
        SetLight(scene.Rendering);
        _drawList.Collect(scene.Rendering, camera, view, _blend);
        _applied = null;

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        DrawOpaque(device, settings);
        DrawSky(device, settings, camera, view);
        _applied = null;

        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        foreach (var item in _drawList.Transparent) DrawMesh(device, item, settings);
        _applied = null;
        foreach (var particles in scene.Rendering.ParticleSystems) DrawParticles(device, particles, camera, settings);
        foreach (var text in scene.Rendering.TextMeshes) DrawText(device, text, camera, view, settings);

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private void SetCamera(Camera camera, RenderSettings settings, in Matrix4x4 view, CaptureTile? tile, int width, int height)
    {
        _effect.View = (view * XnaConvert.MirrorZ).ToXna();
        if (tile is { } part)
        {
            var (left, right, bottom, top) = part.Frustum(camera.FieldOfView, camera.NearClip, width, height);
            _effect.Projection = XnaMatrix.CreatePerspectiveOffCenter(left, right, bottom, top, camera.NearClip, camera.FarClip);
        }
        else
        {
            _effect.Projection = XnaMatrix.CreatePerspectiveFieldOfView(
                camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip);
        }
        _effect.FogColor = settings.EffectiveFogColor.ToXnaVector3();
        float end = MathF.Min(settings.FogEnd, camera.FarClip);
        _effect.FogEnd = end;
        _effect.FogStart = MathF.Min(settings.FogStart, end * 0.99f);
    }

    /// <summary>
    /// The first three active lights of the scene, in the order they came: the sun, and the fill lights that
    /// keep the sides turned from it from going flat.
    /// </summary>
    private void SetLight(RenderWorld world)
    {
        _effect.AmbientLightColor = world.Settings.AmbientColor.ToXnaVector3();
        int used = 0;
        foreach (var l in world.Lights)
        {
            if (used == _lightSlots.Length) break;
            if (!l.IsActiveAndEnabled) continue;
            var slot = _lightSlots[used++];
            slot.Enabled = true;
            slot.Direction = Vector3.Normalize(l.Transform.Forward).ToXna();
            slot.DiffuseColor = (l.Color * l.Intensity).ToXnaVector3();
            slot.SpecularColor = XnaVector3.Zero;
        }
        for (int i = used; i < _lightSlots.Length; i++) _lightSlots[i].Enabled = false;
    }

    /// <summary>
    /// Share of the far clip at which the sky stands: inside it, so no part of the sky is ever clipped, and beyond
    /// where the fog ends (the fog ends at the far clip at the latest), so nothing it hides was still to be seen.
    /// </summary>
    private const float SkyDistance = 0.99f;

    /// <summary>
    /// The sky's layers around the eye, behind everything: drawn after the opaque scene, only where nothing stands
    /// in front (a full-screen layer costs a software renderer dearly), and writing no depth, so what is drawn
    /// later shows over them and the later layers over the earlier.
    /// </summary>
    private void DrawSky(GraphicsDevice device, RenderSettings settings, Camera camera, in Matrix4x4 view)
    {
        if (settings.SkyLayers.Count == 0) return;
        Matrix4x4.Invert(view, out var eye);
        var around = Matrix4x4.CreateScale(camera.FarClip * SkyDistance) * Matrix4x4.CreateTranslation(eye.Translation);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.DepthRead;
        for (int i = 0; i < settings.SkyLayers.Count; i++)
        {
            var layer = settings.SkyLayers[i];
            if (!layer.Enabled) continue;
            ApplyMaterial(device, layer.Material, settings);
            _effect.LightingEnabled = false;
            _effect.FogEnabled = false;
            device.RasterizerState = _doubleSided;
            _effect.World = (Matrix4x4.CreateRotationY(layer.Yaw) * around).ToXna();
            layer.Mesh.Bind(device);
            SubmitTriangles(device, layer.Mesh.TriangleCount);
        }
    }

    /// <summary>Each run of still renderers of a material in one call of its merged batch, the others one by one.</summary>
    private void DrawOpaque(GraphicsDevice device, RenderSettings settings)
    {
        var opaque = _drawList.Opaque;
        int used = 0;
        for (int start = 0; start < opaque.Count;)
        {
            int end = _drawList.RunEnd(start, MergedBatch.MaxVertices, MergedBatch.MaxIndices);
            if (end - start == 1) DrawMesh(device, opaque[start], settings);
            else DrawMerged(device, Batch(used++), opaque, start, end, settings);
            start = end;
        }
    }

    /// <summary>Merged batches made while loading: the road's frames use about a dozen.</summary>
    private const int PreparedBatches = 12;

    private MergedBatch Batch(int index)
    {
        if (index == _batches.Count) _batches.Add(new MergedBatch());
        return _batches[index];
    }

    private void DrawMerged(GraphicsDevice device, MergedBatch batch, List<DrawItem> items, int start, int end, RenderSettings settings)
    {
        batch.Hold(items, start, end);
        ApplyOnce(device, items[start].Material, settings);
        _effect.World = XnaMatrix.Identity;
        batch.Bind(device);
        SubmitTriangles(device, batch.TriangleCount);
    }

    /// <summary>Draws the bound buffers' triangles through every pass of the effect as set up.</summary>
    private void SubmitTriangles(GraphicsDevice device, int triangles)
    {
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, triangles);
            DrawCalls++;
        }
    }

    /// <summary>Sets the material up unless the last draw of this pass set it up already.</summary>
    private void ApplyOnce(GraphicsDevice device, Material material, RenderSettings settings)
    {
        if (material == _applied) return;
        ApplyMaterial(device, material, settings);
        _applied = material;
    }

    private void DrawMesh(GraphicsDevice device, in DrawItem item, RenderSettings settings)
    {
        var mesh = item.Mesh;
        ApplyOnce(device, item.Material, settings);
        _effect.World = item.World.ToXna();
        mesh.Bind(device);
        SubmitTriangles(device, mesh.TriangleCount);
    }

    private void ApplyMaterial(GraphicsDevice device, Material material, RenderSettings settings)
    {
        _effect.DiffuseColor = material.Color.ToXnaVector3();
        _effect.Alpha = material.Color.A;
        _effect.EmissiveColor = material.EmissionEnabled ? material.EmissionColor.ToXnaVector3() : XnaVector3.Zero;
        _effect.LightingEnabled = !material.Unlit;
        _effect.FogEnabled = settings.FogEnabled && material.Fogged;
        // A surface without a texture is drawn by the effect's untextured shader: sampling a white texel
        // multiplied every pixel by one, at the cost of a texture fetch a pixel.
        var texture = material.MainTexture;
        _effect.TextureEnabled = texture != null;
        if (texture != null) _effect.Texture = texture.GetGpu(device);
        device.SamplerStates[0] = texture is { Repeat: false }
            ? (texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp)
            : (texture is { Smooth: false } ? SamplerState.PointWrap : SamplerState.LinearWrap);
        device.RasterizerState = material.DoubleSided ? _doubleSided : RasterizerState.CullCounterClockwise;
    }

    private void DrawParticles(GraphicsDevice device, ParticleSystem system, Camera camera, RenderSettings settings)
    {
        if (!system.IsActiveAndEnabled || system.ParticleCount == 0 || system.Material == null) return;
        var right = camera.Transform.Right;
        var forward = camera.Transform.Forward;
        var positions = system.Positions;
        var velocities = system.Velocities;
        int count = Math.Min(positions.Length, MaxParticlesPerDraw);
        float half = system.Size * 0.5f;
        var color = XnaColor.White;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            Vector3 side, along;
            if (system.StreakSeconds > 0f)
            {
                along = velocities[i] * system.StreakSeconds;
                var across = Vector3.Cross(forward, along);
                side = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) * half : right * half;
            }
            else
            {
                side = right * half;
                along = Vector3.Cross(forward, right) * -system.Size;
            }
            int v = i * 4;
            _particleScratch[v] = Corner(p - side, color, 0, 1);
            _particleScratch[v + 1] = Corner(p - side + along, color, 0, 0);
            _particleScratch[v + 2] = Corner(p + side + along, color, 1, 0);
            _particleScratch[v + 3] = Corner(p + side, color, 1, 1);
        }
        _particleVertices.SetData(_particleScratch, 0, count * 4, SetDataOptions.Discard);
        ApplyMaterial(device, system.Material, settings);
        device.RasterizerState = _doubleSided;
        _effect.World = XnaMatrix.Identity;
        device.SetVertexBuffer(_particleVertices);
        device.Indices = _particleIndices;
        SubmitTriangles(device, count * 2);
    }

    private void DrawText(GraphicsDevice device, TextMesh text, Camera camera, in Matrix4x4 view, RenderSettings settings)
    {
        if (text.Texture == null || !text.IsActiveAndEnabled) return;
        var transform = text.Transform;
        float radius = MathF.Max(text.Size.X, text.Size.Y) * 0.5f * MathF.Max(transform.LossyScale.X, transform.LossyScale.Y);
        if (!camera.SeesSphere(view, transform.Position, radius)) return;
        ApplyTextLook(device, text.Texture, text.Color, settings.FogEnabled);
        _effect.World = (Matrix4x4.CreateScale(text.Size.X, text.Size.Y, 1f) * RenderPose.WorldMatrix(transform, _blend)).ToXna();
        _textQuad.Bind(device);
        SubmitTriangles(device, _textQuad.TriangleCount);
    }

    /// <summary>The text meshes' textures, made once the fonts to draw them with are known.</summary>
    private SceneTexts? Texts(GraphicsDevice device, Text.FontLibrary? fonts)
    {
        if (_texts == null && fonts != null) _texts = new SceneTexts(new TextTextureCache(new TextRasterizer(device, _textBatch, fonts)));
        return _texts;
    }

    private static MeshVertex Corner(Vector3 p, XnaColor color, float u, float v) => new()
    {
        Position = p.ToXna(),
        Normal = XnaVector3.Up,
        Color = color,
        TextureCoordinate = new XnaVector2(u, v),
    };

    /// <summary>Textures whose pixels changed are copied before any pass begins, never in the middle of one.</summary>
    private static void UploadTextures(GraphicsDevice device, RenderWorld world)
    {
        bool uploaded = false;
        foreach (var r in world.Renderers)
        {
            if (r.SharedMaterial?.MainTexture is { NeedsUpload: true } t)
            {
                t.GetGpu(device);
                uploaded = true;
            }
        }
        foreach (var layer in world.Settings.SkyLayers)
        {
            if (layer.Material.MainTexture is { NeedsUpload: true } t)
            {
                t.GetGpu(device);
                uploaded = true;
            }
        }
        foreach (var p in world.ParticleSystems)
        {
            if (p.Material?.MainTexture is { NeedsUpload: true } t)
            {
                t.GetGpu(device);
                uploaded = true;
            }
        }
        if (uploaded) device.Textures[0] = null;
    }
}

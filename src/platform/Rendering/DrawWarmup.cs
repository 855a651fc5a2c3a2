using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// The materials a scene still loading will draw, for the scene renderer to draw once each, out of sight, while
/// the loader shows: a software renderer compiles a shader for every new pairing of a material's look and a pass's
/// states on its first draw, and the new scene's first frame would otherwise stop for all of them at once.
/// Filled from any thread; drawn on the main one.
/// </summary>
public sealed class DrawWarmup
{
    private readonly Lock _lock = new();
    private readonly List<(Material Material, WarmPass Pass)> _pending = new();
    private readonly HashSet<(Material, WarmPass)> _given = new();
    private readonly Queue<TextKey> _texts = new();
    private readonly HashSet<TextKey> _givenTexts = new();

    /// <summary>The engine's warm-up, made the first time it is asked for.</summary>
    public static DrawWarmup For(Engine engine)
    {
        if (engine.Services.Get<DrawWarmup>() is { } warmup) return warmup;
        warmup = new DrawWarmup();
        engine.Services.Register(warmup);
        return warmup;
    }

    /// <summary>
    /// Lights the coming scene turns on, at most three: the effect has one shader for a single light and another
    /// for more.
    /// </summary>
    public int Lights { get; set; } = 1;

    /// <summary>Draws not made yet, texts included.</summary>
    public int PendingCount
    {
        get { lock (_lock) return _pending.Count + _texts.Count; }
    }

    /// <summary>Whether materials wait to be drawn.</summary>
    internal bool HasMaterialsPending
    {
        get { lock (_lock) return _pending.Count > 0; }
    }

    /// <summary>What was given so far, each once, in the order given: for the tests.</summary>
    public (Material Material, WarmPass Pass)[] Given()
    {
        lock (_lock) return _given.ToArray();
    }

    /// <summary>The texts given so far, each once: for the tests.</summary>
    public TextKey[] GivenTexts()
    {
        lock (_lock) return _givenTexts.ToArray();
    }

    /// <summary>A material of renderers or particles: in the transparent pass when it is transparent, else the opaque one.</summary>
    public void Add(Material material) => Add(material, material.Transparent ? WarmPass.Transparent : WarmPass.Opaque);

    /// <summary>The material of a sky layer.</summary>
    public void AddSky(Material material) => Add(material, WarmPass.Sky);

    /// <summary>
    /// A text the coming scene stands in the world, drawn ahead into the renderer's text cache as its text mesh would
    /// draw it, so a mesh showing it later finds it drawn: one a frame while a loader shows (the first also compiles
    /// the shaders of drawing into a texture and of showing it), then one now and then in frames that draw no other text.
    /// </summary>
    public void AddText(string text, float fontSize, bool bold)
    {
        var key = new TextKey(text, Math.Clamp(fontSize, TextMesh.MinFontSize, TextMesh.MaxFontSize), bold);
        lock (_lock)
        {
            if (_givenTexts.Add(key)) _texts.Enqueue(key);
        }
    }

    /// <summary>The next text to draw, if any.</summary>
    internal bool TryTakeText(out TextKey text)
    {
        lock (_lock) return _texts.TryDequeue(out text);
    }

    /// <summary>Draws each material given since the last time once, in each pass it was given for; returns how many were drawn.</summary>
    internal int DrawPending(IWarmupDrawer drawer)
    {
        (Material, WarmPass)[] due;
        lock (_lock)
        {
            if (_pending.Count == 0) return 0;
            due = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var (material, pass) in due) drawer.DrawWarm(material, pass);
        return due.Length;
    }

    private void Add(Material material, WarmPass pass)
    {
        lock (_lock)
        {
            if (_given.Add((material, pass))) _pending.Add((material, pass));
        }
    }
}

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
    private readonly Queue<(string Text, float FontSize, bool Bold)> _texts = new();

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

    /// <summary>What was given so far, each once, in the order given: for the tests.</summary>
    public (Material Material, WarmPass Pass)[] Given()
    {
        lock (_lock) return _given.ToArray();
    }

    /// <summary>A material of renderers or particles: in the transparent pass when it is transparent, else the opaque one.</summary>
    public void Add(Material material) => Add(material, material.Transparent ? WarmPass.Transparent : WarmPass.Opaque);

    /// <summary>The material of a sky layer.</summary>
    public void AddSky(Material material) => Add(material, WarmPass.Sky);

    /// <summary>
    /// A text the coming scene stands in the world, drawn into a texture of its own as its text mesh would be: the
    /// font's glyphs at that size are drawn once, and the shaders of drawing into the texture and of showing it
    /// compiled. Texts are drawn one a frame, and only while a loader shows; those left when it goes are let go.
    /// </summary>
    public void AddText(string text, float fontSize, bool bold)
    {
        lock (_lock) _texts.Enqueue((text, fontSize, bold));
    }

    /// <summary>The next text to draw, if any.</summary>
    internal bool TryTakeText(out (string Text, float FontSize, bool Bold) text)
    {
        lock (_lock) return _texts.TryDequeue(out text);
    }

    /// <summary>Lets go of the texts not drawn: the scene that needed them shows already.</summary>
    internal void DropTexts()
    {
        lock (_lock) _texts.Clear();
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

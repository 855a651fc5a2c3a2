namespace Ghaltan.Platform.Rendering;

/// <summary>
/// What a text mesh's texture shows: its text as written (logical order; equal texts shape alike), the pixels a
/// line is drawn with and the face. Text meshes with equal keys share one texture.
/// </summary>
public readonly record struct TextKey(string Text, float FontSize, bool Bold);

namespace Ghaltan.Platform.UI;

/// <summary>How much of an image is shown, for progress bars and spinners.</summary>
public enum UiFillMode
{
    /// <summary>The whole image.</summary>
    Whole,

    /// <summary>A share of the width, from the left edge (or the right, see <see cref="UiImage.FillFromRight"/>).</summary>
    Horizontal,

    /// <summary>A share of a turn, from the top, as a disc or a ring.</summary>
    Radial,
}

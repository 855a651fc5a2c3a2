namespace Ghaltan.Platform.Text;

/// <summary>How a character takes part in cursive joining with its neighbours.</summary>
internal enum JoiningType : byte
{
    /// <summary>Joins neither side and breaks the joining of its neighbours (spaces, digits, ZWNJ, hamza).</summary>
    NonJoining,

    /// <summary>Joins only the letter before it (ا د ر و ...): the letter after it starts afresh.</summary>
    RightJoining,

    /// <summary>Joins the letters on both sides (ب س ک ی ...).</summary>
    DualJoining,

    /// <summary>Has no forms of its own but makes its neighbours join (tatweel, ZWJ).</summary>
    JoinCausing,

    /// <summary>Invisible to joining: the letters on either side join across it (harakat, other marks).</summary>
    Transparent,
}

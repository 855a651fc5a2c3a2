namespace Ghaltan.Platform.Text;

/// <summary>The bidirectional character types the line reordering works with (a subset of Unicode's).</summary>
internal enum BidiClass : byte
{
    /// <summary>Strong left-to-right: Latin and other letters, LRM.</summary>
    L,

    /// <summary>Strong right-to-left: Arabic-script and Hebrew letters, Arabic punctuation, RLM.</summary>
    R,

    /// <summary>A digit of any of the three digit sets.</summary>
    EN,

    /// <summary>A plus or minus sign.</summary>
    ES,

    /// <summary>A sign that sticks to a number: percent, degree, currency.</summary>
    ET,

    /// <summary>A separator inside a number: . , : / and the Arabic comma and separators.</summary>
    CS,

    /// <summary>A combining mark: takes the type of the character it sits on.</summary>
    NSM,

    /// <summary>An invisible format character: takes the type of the character before it.</summary>
    BN,

    /// <summary>White space.</summary>
    WS,

    /// <summary>Any other neutral: punctuation, symbols.</summary>
    ON,
}

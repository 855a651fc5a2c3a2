namespace Ghaltan.Platform.Scenes;

/// <summary>What a named message does when no behaviour has the method.</summary>
public enum MessageOptions
{
    /// <summary>Nothing happens.</summary>
    IgnoreMissingReceiver = 0,

    /// <summary>An error line is logged.</summary>
    RequireReceiver = 1,
}

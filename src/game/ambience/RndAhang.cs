using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The music director. For now it plays nothing: the run only needs its calls to be safe.</summary>
public sealed class RndAhang : Behaviour
{
    /// <summary>When true, the next run resumes the clip and pitch saved at the last stop.</summary>
    public bool IsplayLastpitch;

    /// <summary>Starts the run music; <paramref name="playLastpitch"/> resumes the clip and pitch saved at the last stop.</summary>
    public void PlayAhang(bool SetUiplay, bool playLastpitch) { }

    /// <summary>Winds the run music down, saving its clip and pitch when <paramref name="Savepith"/> is true.</summary>
    public void StopAhangEfect1(bool Savepith) { }
}

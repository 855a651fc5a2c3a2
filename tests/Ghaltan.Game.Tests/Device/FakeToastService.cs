using Ghaltan.Platform.Device;

namespace Ghaltan.Game.Tests.Device;

/// <summary>Records every toast it is asked to show, and how many times the toasts were cleared; can be made to fail like a broken overlay.</summary>
internal sealed class FakeToastService : IToastService
{
    public List<(string Message, bool LongTime)> Shown { get; } = new();

    public bool Fails { get; set; }

    public int Clears { get; private set; }

    public void Clear() => Clears++;

    public void Show(string message, bool longTime)
    {
        if (Fails) throw new InvalidOperationException("the overlay is gone");
        Shown.Add((message, longTime));
    }
}

using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>
/// A player who acts on physics ticks, not frames: starts a fresh run at one tick and swaps the lane at
/// others, as a replay would; and notes the tick at which it first sees the run's crash.
/// </summary>
/// <remarks>Made after the game scene, so its tick comes after the ball's: what it does acts on the next tick.</remarks>
internal sealed class ScriptedPlayer : Behaviour
{
    public long StartTick;
    public long[] Swaps = [];

    /// <summary>The tick at which the game-over shade was first up, or -1.</summary>
    public long CrashTick { get; private set; } = -1;

    private int _nextSwap;

    public static ScriptedPlayer On(RideFixture ride, long startTick, params long[] swaps)
    {
        var player = ride.Host.Scene.CreateObject("Scripted player").AddBehaviour<ScriptedPlayer>();
        player.StartTick = startTick;
        player.Swaps = swaps;
        return player;
    }

    protected override void OnPhysicsTick()
    {
        long tick = Time.Ticks;
        var shell = FindObjectOfType<UiManiger>()!;
        if (CrashTick < 0 && shell.PanelShadowGameover.ActiveSelf) CrashTick = tick;
        if (tick == StartTick) shell.Start_Regame(false);
        if (_nextSwap < Swaps.Length && Swaps[_nextSwap] == tick)
        {
            _nextSwap++;
            FindObjectOfType<GameManiger>()!.Chenge_LeftAndRight();
        }
    }
}

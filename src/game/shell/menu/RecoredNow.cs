using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>
/// The last-run label on the menu: each time it shows, it pays the finished run's score into the coins
/// (two a point), once, and shows that score, or the last one paid when there is nothing new.
/// </summary>
/// <remarks>
/// The coins are stored the moment the label shows; only the display takes its time: the label counts the
/// coins earned up from nothing while the coin chip climbs with it, with a tink for each handful, then the
/// label settles on the run's score. Hiding the label (a run started at once) ends the count where it would end.
/// </remarks>
public sealed class RecoredNow : Behaviour
{
    /// <summary>The score of the last run paid out, as decimal text.</summary>
    public const string LastRecoredKey = "Lastrecored33s";

    private const int CoinsPerPoint = 2;

    /// <summary>The count's length: a short one for a few coins, never long enough to keep the player waiting.</summary>
    private const float LeastCountSeconds = 0.6f, MostCountSeconds = 1.8f, CountSecondsPerCoin = 0.005f;

    /// <summary>How long the counted coins stay on the label before it shows the score again.</summary>
    public const float HoldSeconds = 0.8f;

    /// <summary>Ticks come no closer than this, however fast the count runs.</summary>
    private const float TickSeconds = 0.07f;

    private const float LowestTickPitch = 1f, HighestTickPitch = 1.6f;

    /// <summary>The source the count's tinks and its closing chime play on; none in a scene that brings no sound.</summary>
    public AudioSource? CoinSound;

    /// <summary>The tink for each handful of coins.</summary>
    public AudioClip? CoinTick;

    /// <summary>The chime at the end of the count.</summary>
    public AudioClip? CoinsIn;

    private string _score = "0";
    private long _gain, _shown = -1;
    private float _elapsed, _seconds, _sinceTick;
    private bool _counting;
    private ColorF _restColor;
    private madffs? _chip;

    /// <summary>Whether the coins of the last run are still being counted in.</summary>
    public bool Counting => _counting;

    protected override void OnActivated()
    {
        var manager = FindObjectOfType<GameManiger>()!;
        int n = manager.Recored_adad_pre;
        if (n != 0) UiManiger.Set_m(CoinsPerPoint * n);
        var text = GetBehaviour<UiText>()!;
        string shown = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n != 0) this.Preferences.SetString(LastRecoredKey, shown);
        else shown = this.Preferences.GetString(LastRecoredKey, "0");
        _score = ShownNumber.Digits(shown);
        text.Text = _score;
        manager.Recored_adad_pre = 0;
        // Kept for the count: when the menu closes mid-count, the chip is no longer found among the active.
        _chip = FindObjectOfType<madffs>();
        _chip?.Set_Text_m();
        if (n != 0) BeginCount(CoinsPerPoint * (long)n);
    }

    protected override void OnFrame()
    {
        if (!_counting) return;
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        _sinceTick += dt;
        float t = Math.Clamp(_elapsed / _seconds, 0f, 1f);
        // Fast at first, slowing into the last coins, as a counter winding down.
        long shown = (long)MathF.Floor(_gain * (1f - (1f - t) * (1f - t)));
        if (t >= 1f) shown = _gain;
        if (shown != _shown) Show(shown, t);
        if (_elapsed >= _seconds + HoldSeconds) EndCount();
    }

    protected override void OnDeactivated()
    {
        if (_counting) EndCount();
    }

    private void BeginCount(long gain)
    {
        var text = GetBehaviour<UiText>()!;
        _restColor = text.Color;
        text.Color = ShellStyle.Amber;
        _gain = gain;
        _seconds = Math.Clamp(LeastCountSeconds + gain * CountSecondsPerCoin, LeastCountSeconds, MostCountSeconds);
        _elapsed = 0f;
        _sinceTick = TickSeconds;
        _shown = -1;
        _counting = true;
        Show(0, 0f);
    }

    private void Show(long shown, float t)
    {
        bool done = shown == _gain && _shown != _gain;
        _shown = shown;
        GetBehaviour<UiText>()!.Text = "+" + ShownNumber.Of(shown);
        // The chip climbs with the label: what the store holds, less what the label has yet to count.
        _chip?.Show(UiManiger.Get_m() - (_gain - shown));
        if (done) Sound(CoinsIn, 1f);
        else if (shown > 0 && _sinceTick >= TickSeconds)
        {
            _sinceTick = 0f;
            Sound(CoinTick, LowestTickPitch + (HighestTickPitch - LowestTickPitch) * t);
        }
    }

    private void EndCount()
    {
        _counting = false;
        var text = GetBehaviour<UiText>()!;
        text.Color = _restColor;
        text.Text = _score;
        _chip?.Set_Text_m();
    }

    private void Sound(AudioClip? clip, float pitch)
    {
        if (CoinSound == null || clip == null || !UiManiger.Get_Envirments_Statuse()) return;
        CoinSound.Stop();
        CoinSound.Clip = clip;
        CoinSound.Pitch = pitch;
        CoinSound.Play();
    }
}

using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Composition;

/// <summary>
/// One drum of a kit: the instrument, the pitch it is tuned to and its place in the mix. A piece seats it
/// with <see cref="Arrangement.AddDrum"/>; a piece that mixes it differently seats a copy made with <c>with</c>.
/// </summary>
/// <param name="Pitch">Note number every hit is played at.</param>
/// <param name="Dry">Level straight into the mix.</param>
/// <param name="Send">Level into the reverb.</param>
/// <param name="JitterMs">Largest timing looseness of a hit, in milliseconds.</param>
public sealed record Drum(Instrument Instrument, float Pitch, float Dry, float Send = 0f, float JitterMs = 0f);

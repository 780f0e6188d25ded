namespace Duskbeat.Content.Sound;

/// <summary>
/// Bus and mastering settings. <see cref="Loop"/> (seconds) makes a seamless loop: the clip is that
/// long and everything that rings past its end is wrapped into its start. <see cref="RmsUntil"/> limits
/// the loudness measure to the musical part (before the final ring-out).
/// </summary>
public sealed record Master(int Channels = 2, Normalize Mode = Normalize.Rms, double Target = -16.0, double Ceiling = -1.2,
    double? Loop = null, double? RmsUntil = null, float ReverbSize = 0.82f, float ReverbDamp = 0.35f,
    double EchoTime = 0.335, float EchoFeedback = 0.35f, float EchoTone = 3500f, double FadeOut = 0.0);

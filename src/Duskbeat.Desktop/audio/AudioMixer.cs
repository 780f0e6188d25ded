using System.Collections.Concurrent;
using Duskbeat.Desktop.Hosting;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Audio;

/// <summary>
/// The game's whole sound, mixed by the game itself into one output stream: the device's own mixing
/// thread asks for each stretch just before it plays it (<see cref="OpenAlOutput"/>), and the mixer
/// writes every voice into it there and then. That thread never waits on the game.
/// <para>
/// Content time: every frame the mixer writes carries the host-clock time (µs) at which it is meant to
/// be heard. The mixer keeps that true: when the device asks, what it writes is heard after the device's
/// latency; where the device's clock drifts from the host's the mixer resamples its content by at most
/// 0.1 % until the two meet again, and if it ever falls more than <see cref="SkipMicros"/> behind (the
/// device stalled) it skips ahead rather than staying late. A voice asked to start at host time t is
/// placed at content time t + <see cref="LatencyMicros"/>: one latency for all, so that voices started on
/// one tick start on one sample whatever the frame rate. A start that reaches the mixer later than its
/// place begins that far into its clip, so what is heard stays in place (a cut start, logged).
/// </para>
/// <para>
/// The latency covers the frames' work: a sound asked for in a frame is meant for a moment as early as the
/// start of the real time that frame covers (the previous frame's start), and reaches the mixer only after
/// the frame has updated. So a scene's latency is the mixer's own hand-over time plus how long its frames
/// take to hand their sounds over (the second longest of the last 100, a quarter more and 2 ms for the frames
/// to come; a scene's first frames, which load, left out), never below <see cref="TargetLatencyMicros"/>. It follows the frames until the scene's first
/// timed start and is fixed from then until the next scene: what was placed stays where it was.
/// </para>
/// <para>
/// The mix is summed in float and passed through a <see cref="Limiter"/>, so it never clips. Clips are
/// rendered off the audio thread by a low-priority preparer; a voice whose clip is not ready waits, in
/// time, for it. The preparer also writes the mixer's log lines, so the device's thread does no I/O.
/// </para>
/// </summary>
internal sealed class AudioMixer : IDisposable
{
    /// <summary>The fixed latency the mixer aims for; longer only when the device itself buffers more.</summary>
    public const long TargetLatencyMicros = 25_000;
    private const int ChunkFrames = 1024;
    private const double SkipMicros = 15_000;
    private const double MaxAdjust = 0.001, AdjustSeconds = 2.0, DeadBandMicros = 2_000;

    private readonly ConcurrentQueue<(MixerVoice Voice, VoiceCommand Command, double At, float Value)> _commands = new();
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly List<MixerVoice> _voices = new();
    private readonly float[] _mix = new float[ChunkFrames * 2];
    private readonly Limiter _limiter = new(OpenAlOutput.Rate);
    private readonly BlockingCollection<AudioClip> _toPrepare = new();
    private readonly HashSet<AudioClip> _asked = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;
    private readonly bool _verbose;
    private readonly Thread _preparer;
    private OpenAlOutput? _output;
    private volatile bool _suspended;
    private volatile bool _stopped;

    private double _contentMicros, _errorMicros, _adjust = 1;
    private volatile float _deviceLatencyMicros;
    private bool _clockSet;
    private double _suspendedAt = double.NaN;
    private long _lastFill, _worstGapMicros, _fills, _framesAsked;

    private AudioMixer(ILog log, bool verbose)
    {
        _log = log;
        _verbose = verbose;
        _preparer = new Thread(Housekeeping) { Name = "duskbeat clip preparer", IsBackground = true, Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Time from a start's host time to its being heard (µs), for the scene that runs (game thread).</summary>
    public long LatencyMicros { get; private set; }

    /// <summary>The mixer's own part of the latency: from a command's arrival to the first frame it can be heard in.</summary>
    public long HandOverMicros { get; private set; }

    /// <summary>Raised on the game's thread when the scene's latency changed (before its first timed start).</summary>
    public event Action? LatencyChanged;

    private bool _adaptive, _latencyFixed;
    private int _sceneFrames;
    private readonly long[] _handOvers = new long[100];
    private int _handOverCount, _handOverNext;
    /// <summary>Frames a scene runs before its hand-over times count (its first ones load and compile).</summary>
    private const int SceneWarmFrames = 3;
    private const long MaxLatencyMicros = 300_000;

    /// <summary>Host time (µs) at which the device began to play: the first frame of its output.</summary>
    public long OpenedAtMicros { get; private set; }

    // Figures for the log and the benchmarks; written by the device's thread.
    public long LateStarts { get; private set; }
    /// <summary>Blocks a streamed clip played as silence because its piece was not decoded in time.</summary>
    public long StreamGaps { get; private set; }
    public double WorstLateMs { get; private set; }
    /// <summary>Times the device asked for sound much later than its period (it ran dry, or the machine stalled it).</summary>
    public long Stalls { get; private set; }
    public long Skips { get; private set; }
    public long LimitedFrames => _limiter.Engaged;
    public double ClockErrorMs => _errorMicros / 1000;
    public double SpeedAdjust => _adjust;

    /// <summary>The mixer on the default device, or null with the reason when none opens.</summary>
    public static AudioMixer? Start(ILog log, bool verbose, out string why)
    {
        var mixer = new AudioMixer(log, verbose);
        mixer._output = OpenAlOutput.Open(mixer.Fill, out why);
        if (mixer._output == null) return null;
        mixer.OpenedAtMicros = HostClock.NowMicros;
        var output = mixer._output;
        double device = output.DeviceLatencyMicros;
        double period = output.DevicePeriodFrames * 1e6 / output.DeviceRate;
        mixer._deviceLatencyMicros = (float)device;
        // A start handed over at once must still find its place ahead of what the device has asked for.
        mixer.HandOverMicros = (long)(Math.Max(device, period) + period + 2_000);
        mixer.LatencyMicros = Math.Max(TargetLatencyMicros, mixer.HandOverMicros);
        mixer._adaptive = true;
        log.Write($"audio: mixing at {OpenAlOutput.Rate} Hz for the device's {output.DeviceRate} Hz " +
            $"({output.DevicePeriodFrames}-frame periods, {device / 1000:0.0} ms latency); " +
            $"starts placed {mixer.LatencyMicros / 1000.0:0.0} ms after their time; " +
            $"output opened at {mixer.OpenedAtMicros / 1000.0:0.0} ms");
        mixer._preparer.Start();
        return mixer;
    }

    /// <summary>
    /// From the game's thread: a voice's command, timed at <paramref name="hostMicros"/> (null: now; a volume
    /// change without a time is made at once). It is placed here, at its time plus the scene's latency.
    /// </summary>
    public void Send(MixerVoice voice, VoiceCommand command, long? hostMicros, float value = 0)
    {
        bool start = command is VoiceCommand.Start or VoiceCommand.Resume;
        if (start && hostMicros != null && !_latencyFixed)
        {
            _latencyFixed = true;
            _lines.Enqueue($"audio: starts placed {LatencyMicros / 1000.0:0.0} ms after their time in this scene " +
                $"({HandOverMicros / 1000.0:0.0} ms to hand over, frames within {(LatencyMicros - HandOverMicros) / 1000.0:0.0} ms)");
        }
        double at = command == VoiceCommand.Volume && hostMicros == null
            ? double.NegativeInfinity
            : (hostMicros ?? HostClock.NowMicros) + LatencyMicros;
        _commands.Enqueue((voice, command, at, value));
        if (start) Prepare(voice.Clip);
    }

    /// <summary>A new scene: its latency follows its own frames again until its first timed start.</summary>
    public void SceneBegins()
    {
        LatencyChanged = null; // the last scene's listeners go with it
        _latencyFixed = false;
        _sceneFrames = 0;
    }

    /// <summary>
    /// The end of a frame that covered real time from <paramref name="coveredFrom"/> (host µs): how long after
    /// that its sounds were handed over counts towards the scene's latency, until its first timed start.
    /// </summary>
    public void FrameHandedOver(long coveredFrom, long now)
    {
        if (!_adaptive || _latencyFixed || ++_sceneFrames <= SceneWarmFrames) return;
        _handOvers[_handOverNext] = Math.Max(0, now - coveredFrom);
        _handOverNext = (_handOverNext + 1) % _handOvers.Length;
        _handOverCount = Math.Min(_handOverCount + 1, _handOvers.Length);
        // A quarter more than the frames have shown, and 2 ms: the song's frames draw more than its first second's.
        long frames = SecondLongest() * 5 / 4 + 2_000;
        long wanted = Math.Clamp(HandOverMicros + frames, TargetLatencyMicros, MaxLatencyMicros);
        // Rounded up to whole milliseconds, and left alone for less than 2 ms either way: no churn.
        wanted = (wanted + 999) / 1000 * 1000;
        if (Math.Abs(wanted - LatencyMicros) < 2_000) return;
        LatencyMicros = wanted;
        LatencyChanged?.Invoke();
    }

    private long SecondLongest()
    {
        long first = 0, second = 0;
        for (int i = 0; i < _handOverCount; i++)
        {
            long d = _handOvers[i];
            if (d > first) (first, second) = (d, first);
            else if (d > second) second = d;
        }
        return _handOverCount < 2 ? first : second;
    }

    /// <summary>Has the clip rendered off the audio thread, if it is not already.</summary>
    public void Prepare(AudioClip clip)
    {
        // A streamed clip decodes on its own thread: asking for its start is enough, at every scene load.
        if (clip.Stream is { } stream)
        {
            stream.Want(0);
            return;
        }
        if (clip.IsRendered || clip.LengthFrames == 0) return;
        if (_offline)
        {
            PrepareNow(clip);
            return;
        }
        lock (_asked)
            if (!_asked.Add(clip)) return;
        if (!_toPrepare.IsAddingCompleted) _toPrepare.Add(clip);
    }

    /// <summary>True once the clip's samples are there, or it failed to render (it stays silent, not awaited).</summary>
    public bool IsSettled(AudioClip clip)
    {
        if (clip.IsRendered || clip.LengthFrames == 0) return true;
        lock (_failed) return _failed.Contains(clip);
    }

    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);

    public void SetSuspended(bool suspended) => _suspended = suspended;

    /// <summary>Renders clips asked for, writes the mixer's log lines, and keeps the device's latency up to date.</summary>
    private void Housekeeping()
    {
        long nextReport = HostClock.NowMicros + 5_000_000;
        while (!_toPrepare.IsCompleted)
        {
            try
            {
                if (_toPrepare.TryTake(out var clip, 200)) PrepareNow(clip);
            }
            catch (InvalidOperationException) { break; } // completed while waiting
            while (_lines.TryDequeue(out var line)) _log.Write(line);
            if (_stopped || _output == null) continue;
            _deviceLatencyMicros = (float)_output.DeviceLatencyMicros;
            if (_verbose && HostClock.NowMicros >= nextReport)
            {
                nextReport += 5_000_000;
                _log.Write($"audio: {Stalls} stalls, {Skips} skips, {LateStarts} late starts (worst {WorstLateMs:0.0} ms), " +
                    $"{StreamGaps} stream gaps, clock error {ClockErrorMs:0.00} ms, " +
                    $"speed {(_adjust - 1) * 100:+0.000;-0.000} % " +
                    $"(resampled {100.0 * _resampledFills / Math.Max(1, _fills):0.0} % of the time), " +
                    $"limited {LimitedFrames} frames, longest wait {_worstGapMicros / 1000.0:0.0} ms; " +
                    $"{_framesAsked} frames in {_fills} asks by {(HostClock.NowMicros - OpenedAtMicros) / 1000} ms");
                _worstGapMicros = 0;
            }
        }
    }

    private void PrepareNow(AudioClip clip)
    {
        // Failed once, it stays failed (its making would throw again): one line, however often it is asked for.
        lock (_failed)
            if (_failed.Contains(clip)) return;
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            _ = clip.Samples;
            if (watch.ElapsedMilliseconds >= 50) _log.Write($"audio: {clip.Name} ({clip.LengthSeconds:0.0} s) took {watch.ElapsedMilliseconds} ms to prepare");
        }
        catch (Exception ex)
        {
            // Whatever a clip's making throws (a player's file, a decoder): that clip stays silent, the game plays on.
            lock (_failed) _failed.Add(clip);
            _log.Write($"audio: {clip.Name} cannot be played ({ex.GetType().Name}: {ex.Message})");
        }
    }

    /// <summary>
    /// A mixer with no device, for tests and benchmarks: <see cref="Fill(Span{short}, long)"/> is called by
    /// hand with the host time of each ask, and starts are placed <paramref name="latencyMicros"/> later.
    /// </summary>
    internal static AudioMixer Offline(ILog log, long latencyMicros, float deviceLatencyMicros = 0) =>
        new(log, verbose: false) { LatencyMicros = latencyMicros, HandOverMicros = latencyMicros, _deviceLatencyMicros = deviceLatencyMicros, _offline = true };

    /// <summary>An offline mixer whose latency follows the frames handed over, as a device's does (tests).</summary>
    internal static AudioMixer OfflineAdaptive(ILog log, long handOverMicros) =>
        new(log, verbose: false)
        {
            LatencyMicros = Math.Max(TargetLatencyMicros, handOverMicros), HandOverMicros = handOverMicros, _adaptive = true, _offline = true,
        };

    /// <summary>No device and no preparer: clips are prepared where they are asked for.</summary>
    private bool _offline;

    /// <summary>The device's thread: the next <paramref name="frames"/> (interleaved stereo) of the mix.</summary>
    private void Fill(Span<short> frames) => Fill(frames, HostClock.NowMicros);

    /// <summary>The next frames of the mix, asked for at host time <paramref name="now"/>.</summary>
    internal void Fill(Span<short> frames, long now)
    {
        if (_stopped)
        {
            frames.Clear();
            return;
        }
        try
        {
            int count = frames.Length / 2;
            if (_lastFill != 0)
            {
                long gap = now - _lastFill;
                _worstGapMicros = Math.Max(_worstGapMicros, gap);
                double expected = count * 1e6 / OpenAlOutput.Rate;
                if (gap > 2 * expected + 5_000) Stalls++;
            }
            _lastFill = now;
            _fills++;
            DrainCommands();
            Align(HeardAt(now) + _deviceLatencyMicros);
            for (int done = 0; done < count; done += ChunkFrames)
            {
                int n = Math.Min(ChunkFrames, count - done);
                MixChunk(n);
                var into = frames.Slice(done * 2, n * 2);
                for (int i = 0; i < into.Length; i++) into[i] = (short)Math.Clamp((int)MathF.Round(_mix[i] * 32768f), -32768, 32767);
            }
            _framesAsked += count;
        }
        catch (Exception ex)
        {
            frames.Clear();
            _stopped = true;
            _lines.Enqueue($"audio: the mixer stopped ({ex.GetType().Name}: {ex.Message}); the game runs silent\n{ex.StackTrace}");
        }
    }

    /// <summary>
    /// Host time at which the device plays the next frame asked for, from the count of frames asked so
    /// far. The device asks on its own schedule, sometimes late (its thread was not run) and then several
    /// periods at once to catch up, never early: so the earliest ask of the last two seconds, against the
    /// frame count, is its true schedule. A clock that drifts, or a device that really lost time, moves
    /// that minimum, slowly or at once.
    /// </summary>
    private double HeardAt(long now)
    {
        double nominal = _framesAsked * 1e6 / OpenAlOutput.Rate;
        double d = now - nominal;
        long bucket = now / BucketMicros;
        int slot = (int)(bucket % _earliest.Length);
        if (_bucketOf[slot] != bucket)
        {
            _bucketOf[slot] = bucket;
            _earliest[slot] = d;
        }
        else _earliest[slot] = Math.Min(_earliest[slot], d);
        double base_ = double.MaxValue;
        for (int i = 0; i < _earliest.Length; i++)
            if (_bucketOf[i] > bucket - _earliest.Length) base_ = Math.Min(base_, _earliest[i]);
        _base = base_;
        return base_ + nominal;
    }

    private const long BucketMicros = 100_000;
    private readonly double[] _earliest = new double[20];
    private readonly long[] _bucketOf = Enumerable.Repeat(long.MinValue / 2, 20).ToArray();
    private double _base;

    /// <summary>Keeps content time on what is heard: <paramref name="heardAt"/> is when the frames written now are heard.</summary>
    private void Align(double heardAt)
    {
        if (!_clockSet)
        {
            _contentMicros = heardAt;
            _clockSet = true;
        }
        else
        {
            _errorMicros += (_contentMicros - heardAt - _errorMicros) * 0.05;
            if (_contentMicros - heardAt < -SkipMicros)
            {
                // The device stalled: what it plays now was meant for a moment already past. Everything
                // playing moves on as far, so that it stays in place.
                double skipped = heardAt - _contentMicros;
                foreach (var v in _voices)
                    if (v.Phase == VoicePhase.Playing) v.Frame += skipped * 1e-6 * v.Clip.SampleRate * v.Speed;
                _contentMicros = heardAt;
                _errorMicros = 0;
                Skips++;
            }
        }
        // Within 2 ms the two agree as well as the device's asks can tell: no resampling at all. Past
        // that, resample until they are within half a millisecond again, then rest.
        double error = Math.Abs(_errorMicros);
        if (error > DeadBandMicros) _correcting = true;
        else if (error < DeadBandMicros / 4) _correcting = false;
        _adjust = _correcting ? 1 - Math.Clamp(_errorMicros / (AdjustSeconds * 1e6), -MaxAdjust, MaxAdjust) : 1;
        if (_adjust != 1) _resampledFills++;
    }

    private long _resampledFills;
    private bool _correcting;

    private void DrainCommands()
    {
        while (_commands.TryDequeue(out var c))
        {
            var v = c.Voice;
            double at = c.At;
            switch (c.Command)
            {
                case VoiceCommand.Start:
                    if (!_voices.Contains(v)) _voices.Add(v);
                    v.Frame = 0;
                    v.Gain = -1;
                    v.StartMicros = at;
                    v.Phase = VoicePhase.Waiting;
                    v.Finished = false;
                    v.Tell(0, at, false);
                    break;
                case VoiceCommand.Pause:
                    v.Phase = VoicePhase.Idle;
                    v.Tell(v.Frame, at, false);
                    break;
                case VoiceCommand.Resume:
                    if (!_voices.Contains(v)) _voices.Add(v);
                    v.StartMicros = at;
                    v.Phase = VoicePhase.Waiting;
                    break;
                case VoiceCommand.Stop:
                    v.Phase = VoicePhase.Idle;
                    v.Frame = 0;
                    v.Forget();
                    break;
                case VoiceCommand.Remove:
                    v.Phase = VoicePhase.Idle;
                    v.Forget();
                    _voices.Remove(v);
                    break;
                case VoiceCommand.Volume:
                    AskVolume(v, at, c.Value);
                    break;
            }
        }
    }

    /// <summary>
    /// A volume change heard from content time <paramref name="at"/> (−∞: at once). Changes keep the order they
    /// were asked in: one at once drops those still waiting, one timed before a waiting one waits for it.
    /// </summary>
    private static void AskVolume(MixerVoice v, double at, float volume)
    {
        if (double.IsNegativeInfinity(at)) v.VolumeChanges.Clear();
        else if (v.VolumeChanges.Count > 0) at = Math.Max(at, v.VolumeChanges.Last().AtMicros);
        v.VolumeChanges.Enqueue((at, volume));
    }

    /// <summary>Frames a volume change ramps over (2 ms): short enough to be on its sample, long enough not to click.</summary>
    private const int RampFrames = OpenAlOutput.Rate / 500;

    /// <summary>Takes the volume changes due by content time <paramref name="micros"/>; a voice not yet heard jumps to them.</summary>
    private void TakeVolumeChanges(MixerVoice v, double micros, float gain)
    {
        while (v.VolumeChanges.Count > 0 && v.VolumeChanges.Peek().AtMicros <= micros)
        {
            var (at, volume) = v.VolumeChanges.Dequeue();
            v.TargetVolume = volume;
            v.RampStep = (v.TargetVolume - gain) / RampFrames;
            if (_verbose && v.Phase == VoicePhase.Playing && !double.IsNegativeInfinity(at))
                _lines.Enqueue($"audio: {v.Clip.Name} volume {volume:0.00} from {micros / 1000.0:0.0} ms (placed at {at / 1000.0:0.0} ms)");
        }
        if (v.Gain < 0 || v.Phase != VoicePhase.Playing) v.Gain = v.TargetVolume;
    }

    private void MixChunk(int frames)
    {
        double microsPerFrame = 1e6 / OpenAlOutput.Rate * _adjust;
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        if (_suspended)
        {
            if (double.IsNaN(_suspendedAt)) _suspendedAt = _contentMicros;
        }
        else
        {
            if (!double.IsNaN(_suspendedAt))
            {
                // Back from a suspension: what was waiting to start waits as long again.
                double held = _contentMicros - _suspendedAt;
                foreach (var v in _voices)
                    if (v.Phase == VoicePhase.Waiting) v.StartMicros += held;
                _suspendedAt = double.NaN;
            }
            for (int i = 0; i < _voices.Count; i++) MixVoice(_voices[i], microsPerFrame, frames);
        }
        _contentMicros += frames * microsPerFrame;
        _limiter.Process(mix);
    }

    private void MixVoice(MixerVoice v, double microsPerFrame, int frames)
    {
        if (v.VolumeChanges.Count > 0) TakeVolumeChanges(v, _contentMicros, v.Gain);
        if (v.Phase == VoicePhase.Idle) return;
        var clip = v.Clip;
        int first = 0;
        double step = v.Speed * (double)clip.SampleRate / OpenAlOutput.Rate * _adjust;
        if (v.Phase == VoicePhase.Waiting)
        {
            double offset = (v.StartMicros - _contentMicros) / microsPerFrame;
            if (offset >= frames) return;
            if (!clip.IsRendered)
            {
                Prepare(clip);
                return;
            }
            if (offset < 0)
            {
                // Later than its place: begin as far into the clip as it is late (its place rounded to a
                // whole frame, as an on-time start's is).
                v.Frame += -WholeFrame(offset) * step;
                LateStarts++;
                WorstLateMs = Math.Max(WorstLateMs, -offset * microsPerFrame / 1000);
            }
            else first = (int)WholeFrame(offset);
            v.Phase = VoicePhase.Playing;
            if (_verbose)
                _lines.Enqueue($"audio: {clip.Name} starts at {v.StartMicros / 1000.0:0.0} ms" +
                    (offset < 0 ? $", {-offset * microsPerFrame / 1000:0.0} ms late" : ""));
        }
        if (clip.LengthFrames == 0)
        {
            End(v);
            return;
        }

        int length = clip.LengthFrames, channels = clip.Channels;
        // One way to read for every clip: a window of samples and the frame its first sample is. A clip
        // held whole is its own window; a streamed clip gives the decoded piece this block reads from.
        short[]? samples;
        long origin = 0;
        if (clip.Stream is { } stream)
        {
            samples = stream.Window((long)v.Frame, (int)((frames - first) * step) + 2, out origin);
            if (samples == null)
            {
                // Not decoded yet: silence, and the voice keeps its time.
                StreamGaps++;
                v.Frame += (frames - first) * step;
                if (v.Frame >= length && !v.Looping) End(v);
                else v.Tell(v.Frame, _contentMicros + frames * microsPerFrame, true);
                return;
            }
        }
        else samples = clip.Samples;
        int windowFrames = samples.Length / channels;
        if (v.Gain < 0) v.Gain = v.TargetVolume;
        float gain = v.Gain;
        // The frame of this block at which the next volume change is due (past the block: none in it).
        int nextChange = NextChangeFrame(v, microsPerFrame, frames);
        double frame = v.Frame;
        for (int f = first; f < frames; f++)
        {
            if (f >= nextChange)
            {
                TakeVolumeChanges(v, _contentMicros + f * microsPerFrame, gain);
                nextChange = NextChangeFrame(v, microsPerFrame, frames);
            }
            if (frame >= length)
            {
                if (v.Looping) frame -= length * Math.Floor(frame / length);
                else
                {
                    v.Frame = 0;
                    End(v);
                    v.Gain = v.TargetVolume;
                    return;
                }
            }
            int i = (int)(frame - origin);
            float t = (float)(frame - origin - i);
            // A streamed window ends before the clip does: the rest of the block waits for the next one.
            if (i < 0 || (i + 1 >= windowFrames && (int)frame + 1 < length)) break;
            int j = (int)frame + 1 < length ? i + 1 : (v.Looping && origin == 0 ? 0 : i);
            float l, r;
            if (channels == 2)
            {
                l = samples[2 * i] + (samples[2 * j] - samples[2 * i]) * t;
                r = samples[2 * i + 1] + (samples[2 * j + 1] - samples[2 * i + 1]) * t;
            }
            else l = r = samples[i] + (samples[j] - samples[i]) * t;
            if (gain != v.TargetVolume)
            {
                gain += v.RampStep;
                if ((v.RampStep > 0 && gain > v.TargetVolume) || (v.RampStep < 0 && gain < v.TargetVolume) || v.RampStep == 0) gain = v.TargetVolume;
            }
            _mix[2 * f] += l * (gain / 32768f);
            _mix[2 * f + 1] += r * (gain / 32768f);
            frame += step;
        }
        v.Gain = gain;
        v.Frame = frame;
        v.Tell(frame, _contentMicros + frames * microsPerFrame, true);
    }

    private int NextChangeFrame(MixerVoice v, double microsPerFrame, int frames)
    {
        if (v.VolumeChanges.Count == 0) return int.MaxValue;
        double offset = Math.Ceiling((v.VolumeChanges.Peek().AtMicros - _contentMicros) / microsPerFrame - 1e-6);
        return offset >= frames ? int.MaxValue : (int)Math.Max(0, offset);
    }

    /// <summary>
    /// A start's place rounded to a whole output frame, halves up, the same way whichever block it is
    /// measured from (the sums that give an offset differ by far less than the tolerance).
    /// </summary>
    private static double WholeFrame(double offset) => Math.Floor(offset + 0.5 + 1e-6);

    private static void End(MixerVoice v)
    {
        v.Phase = VoicePhase.Idle;
        v.Finished = true;
        v.Forget();
    }

    public void Dispose()
    {
        _stopped = true;
        _toPrepare.CompleteAdding();
        _output?.Dispose();
        _output = null;
    }
}

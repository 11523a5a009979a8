using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The desktop's sound: the game's cues as short synthesised effects and the sea looping under them,
/// played through raylib's audio device. A machine with no audio device gets a silent player and one
/// line in the log. Each cue has a few voices, so quick repeats overlap instead of cutting each other
/// off; calls closer together than the cue's minimum gap are dropped. Playing allocates nothing.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerCue = 4;
    private static readonly int CueCount = Enum.GetValues<SoundCue>().Length;

    private readonly Sound[] _sounds;
    private readonly Sound[,] _voices;
    private readonly int[] _nextVoice;
    private readonly long[] _lastStart;
    private readonly Random _pitch = new(3);
    private Music _sea;
    private byte* _seaData;
    private float _masterVolume = -1f;
    private bool _open;

    private RaylibSoundPlayer(bool open)
    {
        _open = open;
        _sounds = new Sound[CueCount];
        _voices = new Sound[CueCount, VoicesPerCue];
        _nextVoice = new int[CueCount];
        _lastStart = new long[CueCount];
        Array.Fill(_lastStart, long.MinValue / 2);
    }

    /// <summary>Whether sounds reach a device (false: every call is silently ignored).</summary>
    public bool IsAudible => _open;

    /// <summary>Cues actually started, and cues dropped for coming too soon after the last one.</summary>
    public long Started { get; private set; }

    public long Dropped { get; private set; }

    /// <summary>Opens the audio device and makes every sound; silent (with one logged line) when there is no device.</summary>
    public static RaylibSoundPlayer Open(TextWriter log)
    {
        // The library reports a missing device at length; one line of our own says all that matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            log.WriteLine("Shoresweep: no audio device; playing without sound");
            return new RaylibSoundPlayer(open: false);
        }
        var player = new RaylibSoundPlayer(open: true);
        player.LoadEffects();
        player.StartSea();
        return player;
    }

    public void Play(SoundCue cue)
    {
        if (!_open)
            return;
        var index = (int)cue;
        if ((uint)index >= (uint)CueCount)
            return;
        var now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_lastStart[index], now).TotalSeconds < SoundBank.MinimumGapOf(cue))
        {
            Dropped++;
            return;
        }
        _lastStart[index] = now;
        var voice = _voices[index, _nextVoice[index]];
        _nextVoice[index] = (_nextVoice[index] + 1) % VoicesPerCue;
        var spread = SoundBank.PitchSpreadOf(cue);
        Raylib.SetSoundPitch(voice, 1f + spread * (float)(_pitch.NextDouble() * 2.0 - 1.0));
        Raylib.SetSoundVolume(voice, SoundBank.LevelOf(cue));
        Raylib.PlaySound(voice);
        Started++;
    }

    /// <summary>Once a frame: keeps the sea streaming and follows the player's volume and mute.</summary>
    public void Update(float volume)
    {
        if (!_open)
            return;
        if (volume != _masterVolume)
        {
            _masterVolume = volume;
            Raylib.SetMasterVolume(volume);
        }
        if (_seaData is not null)
            Raylib.UpdateMusicStream(_sea);
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        for (var cue = 0; cue < CueCount; cue++)
        {
            for (var v = 1; v < VoicesPerCue; v++)
                Raylib.UnloadSoundAlias(_voices[cue, v]);
            Raylib.UnloadSound(_sounds[cue]);
        }
        if (_seaData is not null)
        {
            Raylib.UnloadMusicStream(_sea);
            NativeMemory.Free(_seaData);
            _seaData = null;
        }
        Raylib.CloseAudioDevice();
    }

    private void LoadEffects()
    {
        for (var cue = 0; cue < CueCount; cue++)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(SoundBank.Make((SoundCue)cue), Synth.SampleRate));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[cue] = sound;
            // The first voice is the sound itself; the others share its samples.
            _voices[cue, 0] = sound;
            for (var v = 1; v < VoicesPerCue; v++)
                _voices[cue, v] = Raylib.LoadSoundAlias(sound);
        }
    }

    private void StartSea()
    {
        // A streamed sound reads its file while it plays, so the bytes live outside the collector's reach.
        var bytes = WaveFile.Encode(SoundBank.MakeSea(), Synth.SampleRate);
        _seaData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_seaData, bytes.Length));
        var fileType = ".wav\0"u8;
        fixed (byte* type = fileType)
            _sea = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _seaData, bytes.Length);
        if (!Raylib.IsMusicValid(_sea))
        {
            NativeMemory.Free(_seaData);
            _seaData = null;
            return;
        }
        _sea.Looping = true;
        Raylib.SetMusicVolume(_sea, SoundBank.SeaLevel);
        Raylib.PlayMusicStream(_sea);
    }
}

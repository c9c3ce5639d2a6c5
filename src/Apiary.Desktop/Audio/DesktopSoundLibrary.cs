/*
 * Synthesises sounds on worker threads and plays them as pooled instances, split between one music
 * channel and overlapping effects. Start queues the synthesis; workers put finished samples in a
 * concurrent queue, and Adopt, called from Update and the Wait methods, turns them into playable
 * sounds. The dictionaries and the voice list have no locks, so everything but Render belongs on
 * one thread. Every sounding instance sits in the voice list until it stops, then returns to a
 * pool. The music channel stores what was asked for apart from the voice that plays it, so a
 * request can outlive a delay or unfinished synthesis.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Apiary.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Apiary.Desktop.Audio;

/// <summary>Samples of one synthesised sound: mono, 16-bit.</summary>
public readonly record struct SoundPcm(short[] Samples, int SampleRate, bool Loop);

/// <summary>
/// The game's sound items played through MonoGame: one music channel (a new track replaces the
/// one that plays, stops fade out) and any number of effects at once. Effects are synthesised
/// before the first frame, music in the background; music asked for before it is ready starts
/// as soon as it is. Without an audio device everything is silent and one log line says so,
/// while the music channel still keeps track of what would be playing.
/// </summary>
public sealed class DesktopSoundLibrary : ISoundLibrary, IDisposable
{
    public const string Music = "BGM";
    public const string Effects = "SFX";
    private const int PoolPerSound = 6;

    private readonly ILog _log;
    private readonly Dictionary<string, string> _categories = new(StringComparer.Ordinal);
    private readonly Func<string, SoundPcm> _render;
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffect> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _loops = new(StringComparer.Ordinal);
    /// <summary>
    /// The handover point between threads: Render adds here from workers, Adopt empties it on the
    /// caller's thread.
    /// </summary>
    private readonly ConcurrentQueue<(string name, SoundPcm pcm)> _rendered = new();
    /// <summary>
    /// Holds idle instances only. One that is in use belongs to its entry in _voices, so no two
    /// voices share an instance.
    /// </summary>
    private readonly Dictionary<string, Stack<SoundEffectInstance>> _pool = new(StringComparer.Ordinal);
    /// <summary>
    /// Effects, the music voice and music that is fading out.
    /// </summary>
    private readonly List<Voice> _voices = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Task? _effectsTask, _musicTask;

    // The music channel.
    private string? _musicName;
    /// <summary>
    /// The delay is what remains of it, in the unit of Update's deltaTime, and blocks the start
    /// while above zero.
    /// </summary>
    private float _musicVolume = 1f, _musicDelay;
    private bool _musicPaused;
    /// <summary>
    /// Null while the requested track is still waiting to start; Update keeps trying as long as
    /// _musicName is set.
    /// </summary>
    private Voice? _musicVoice;

    private sealed class Voice
    {
        public string Name = "";
        public SoundEffectInstance Instance = null!;
        /// <summary>
        /// The volume asked for, before category volume and fade, so that the final level can be
        /// recomputed when either changes.
        /// </summary>
        public float Volume = 1f;
        /// <summary>
        /// A FadeTime of zero means no fade is running. With FadeTime 0.5 and FadeLeft 0.4, Fade
        /// gives 0.8.
        /// </summary>
        public float FadeTime, FadeLeft;
        public bool IsMusic;
        public float Fade => FadeTime > 0 ? Math.Clamp(FadeLeft / FadeTime, 0f, 1f) : 1f;
    }

    public DesktopSoundLibrary(ILog log, IReadOnlyList<(string Name, string Category)> items, Func<string, SoundPcm> render,
        float musicVolume, float effectVolume)
    {
        _log = log;
        _render = render;
        foreach (var (name, category) in items) _categories[name] = category;
        _volumes[Music] = Math.Clamp(musicVolume, 0f, 1f);
        _volumes[Effects] = Math.Clamp(effectVolume, 0f, 1f);
    }

    /// <summary>True when no audio device could be opened.</summary>
    public bool Silent { get; private set; } = true;
    /// <summary>
    /// Also true when no synthesis was started. It speaks of the background task only: the results
    /// may still be queued for Adopt.
    /// </summary>
    public bool MusicReady => _musicTask == null || _musicTask.IsCompleted;
    public string? CurrentMusic => _musicName;

    /// <summary>Opens the audio device and starts synthesising. Answers false when the game will be silent.</summary>
    public bool Start(bool openDevice = true)
    {
        Silent = !openDevice || !ProbeDevice();
        if (Silent) return false;
        var effects = new List<string>();
        var music = new List<string>();
        foreach (var (name, category) in _categories) (category == Music ? music : effects).Add(name);
        // Two separate tasks let WaitForEffects wait without being held up by the slower start of
        // the music. The render function is called from several threads at once.
        _effectsTask = Task.Run(() => Parallel.ForEach(effects, Render));
        _musicTask = Task.Run(() => Parallel.ForEach(music, Render));
        return true;
    }

    private void Render(string name)
    {
        // Catching here keeps one failed sound from faulting the whole task, which would make the
        // Wait methods throw.
        try { _rendered.Enqueue((name, _render(name))); }
        catch (Exception e) { _log.Error($"Sound {name} could not be synthesised: {e.Message}"); }
    }

    private bool ProbeDevice()
    {
        try
        {
            // Creating a sound is enough to make the audio system open. The 256 bytes are 128
            // samples and are never played.
            using var probe = new SoundEffect(new byte[256], 44100, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            _log.Info($"No audio device ({e.GetType().Name}): the game runs silently");
            return false;
        }
    }

    /// <summary>Waits for the effects, so that the first frame can already play them.</summary>
    public void WaitForEffects()
    {
        // Once the task is done, every effect that rendered is in the queue, so the Adopt below
        // takes them all in. Without a task there is nothing to wait for.
        _effectsTask?.Wait();
        Adopt();
    }

    /// <summary>Waits for everything; for tools and tests.</summary>
    public void WaitForAll()
    {
        _effectsTask?.Wait();
        _musicTask?.Wait();
        Adopt();
    }

    private void Adopt()
    {
        while (_rendered.TryDequeue(out var item))
        {
            try
            {
                // Reinterprets each 16-bit sample as two bytes, so 1,000 samples become 2,000
                // bytes.
                var bytes = MemoryMarshal.AsBytes(item.pcm.Samples.AsSpan()).ToArray();
                _sounds[item.name] = new SoundEffect(bytes, item.pcm.SampleRate, AudioChannels.Mono);
                _loops[item.name] = item.pcm.Loop;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _log.Error($"Sound {item.name} could not be loaded: {e.Message}");
            }
        }
    }

    /// <summary>
    /// An unlisted name counts as an effect, and a category with no stored volume plays at full
    /// level.
    /// </summary>
    private float CategoryVolume(string name) =>
        _volumes.TryGetValue(_categories.TryGetValue(name, out string? c) ? c : Effects, out float v) ? v : 1f;

    private bool Known(string name)
    {
        if (_categories.ContainsKey(name)) return true;
        // Add answers true only the first time, so a name asked for every frame is logged once.
        if (_warned.Add(name)) _log.Warning($"Sound item {name} does not exist");
        return false;
    }

    // ---- music ---------------------------------------------------------------------------------

    public void PlayMusic(string name, SceneObject? parent, float volume, float delay, float startTime)
    {
        // An unknown name leaves the current track playing. A known one cuts it at once, even when
        // it is the same track, which then starts afresh.
        if (!Known(name)) return;
        EndVoice(_musicVoice);
        _musicVoice = null;
        _musicName = name;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _musicDelay = Math.Max(0, delay);
        _musicPaused = false;
        TryStartMusic();
    }

    /// <summary>
    /// Safe to call repeatedly: it does nothing until the delay has run out and the sound is
    /// adopted, nor once a voice exists. If the platform's instance limit refuses the voice, the
    /// next Update tries again.
    /// </summary>
    private void TryStartMusic()
    {
        if (Silent || _musicName == null || _musicVoice != null || _musicDelay > 0) return;
        if (!_sounds.ContainsKey(_musicName)) return; // not synthesised yet: starts when it is
        _musicVoice = StartVoice(_musicName, _musicVolume, isMusic: true);
        // A pause asked for before the track could start is applied here, straight after its Play.
        if (_musicVoice != null && _musicPaused) _musicVoice.Instance.Pause();
    }

    public void StopMusic(float fadeOut)
    {
        if (_musicName == null) return;
        _musicName = null;
        _musicPaused = false;
        if (_musicVoice != null)
        {
            // A fading voice leaves the channel but stays in _voices, where Update finishes it. A
            // new track can therefore start over the fade without cutting it off.
            if (fadeOut > 0) { _musicVoice.FadeTime = _musicVoice.FadeLeft = fadeOut; _musicVoice.IsMusic = false; }
            else EndVoice(_musicVoice);
        }
        _musicVoice = null;
    }

    public void PauseMusic()
    {
        if (_musicName == null) return;
        // The flag is kept even with no voice yet, so that TryStartMusic can honour it later.
        _musicPaused = true;
        if (_musicVoice?.Instance.State == SoundState.Playing) _musicVoice.Instance.Pause();
    }

    public void ResumeMusic()
    {
        if (_musicName == null || !_musicPaused) return;
        _musicPaused = false;
        if (_musicVoice?.Instance.State == SoundState.Paused) _musicVoice.Instance.Resume();
    }

    // ---- effects -------------------------------------------------------------------------------

    public void PlayEffect(string name, SceneObject? parent)
    {
        if (!Known(name) || Silent) return;
        if (!_sounds.ContainsKey(name)) return; // a music item still being synthesised
        StartVoice(name, 1f, isMusic: false);
    }

    public void StopEffect(string name, float fadeOut)
    {
        // Runs backwards because EndVoice removes from the list.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Voices already fading are skipped, so a repeated stop does not restart their fade.
            if (v.IsMusic || v.Name != name || v.FadeTime > 0) continue;
            if (fadeOut > 0) v.FadeTime = v.FadeLeft = fadeOut;
            else EndVoice(v);
        }
    }

    public bool IsPlaying(string name)
    {
        if (name == _musicName)
        {
            // Checked first, so paused music answers false even when it is silent or has not
            // started.
            if (_musicPaused) return false;
            // Music still being synthesised or waiting for its delay counts as playing: it will start.
            if (Silent || _musicVoice == null) return true;
            return _musicVoice.Instance.State == SoundState.Playing;
        }
        // An effect that is fading out already counts as stopped.
        foreach (var v in _voices)
            if (!v.IsMusic && v.FadeTime == 0 && v.Name == name && v.Instance.State == SoundState.Playing) return true;
        return false;
    }

    public void SetCategoryVolume(string category, float volume)
    {
        _volumes[category] = Math.Clamp(volume, 0f, 1f);
        // Sounding voices follow the change at once. A volume of 0.8 in a category at 0.5, halfway
        // through a fade, comes to 0.2.
        foreach (var v in _voices) v.Instance.Volume = Math.Clamp(v.Volume * CategoryVolume(v.Name) * v.Fade, 0f, 1f);
    }

    public float GetCategoryVolume(string category) => _volumes.TryGetValue(category, out float v) ? v : 1f;

    /// <summary>
    /// The name must already be in _sounds; both callers check. Returns null when the platform
    /// allows no more playing instances.
    /// </summary>
    private Voice? StartVoice(string name, float volume, bool isMusic)
    {
        SoundEffectInstance instance;
        // A pooled instance keeps the settings of its last use, so looping and volume are both set
        // again before Play.
        if (_pool.TryGetValue(name, out var stack) && stack.Count > 0) instance = stack.Pop();
        else instance = _sounds[name].CreateInstance();
        // Music loops; so do effects made to run until stopped (the truck's engine).
        instance.IsLooped = _loops.TryGetValue(name, out bool loop) && loop;
        instance.Volume = Math.Clamp(volume * CategoryVolume(name), 0f, 1f);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            instance.Dispose();
            return null;
        }
        var voice = new Voice { Name = name, Instance = instance, Volume = volume, IsMusic = isMusic };
        _voices.Add(voice);
        return voice;
    }

    private void EndVoice(Voice? v)
    {
        if (v == null) return;
        v.Instance.Stop();
        Recycle(v);
        _voices.Remove(v);
    }

    /// <summary>
    /// The caller must stop the instance first and drop the voice from _voices, or a pooled
    /// instance could be handed out while still listed. Beyond PoolPerSound idle instances of a
    /// name, the surplus is disposed.
    /// </summary>
    private void Recycle(Voice v)
    {
        if (!_pool.TryGetValue(v.Name, out var stack)) _pool[v.Name] = stack = new Stack<SoundEffectInstance>();
        if (stack.Count < PoolPerSound) stack.Push(v.Instance);
        else v.Instance.Dispose();
    }

    /// <summary>Once a frame: takes in sounds that finished synthesising, runs fades and delays, frees finished voices.</summary>
    public void Update(float deltaTime)
    {
        if (Silent) return;
        if (!_rendered.IsEmpty) Adopt();
        if (_musicName != null && _musicVoice == null)
        {
            // The track can start in the same frame in which the delay reaches zero.
            if (_musicDelay > 0) _musicDelay = Math.Max(0, _musicDelay - deltaTime);
            TryStartMusic();
        }
        // Backwards, so that RemoveAt shifts only voices already visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.FadeTime > 0)
            {
                v.FadeLeft -= deltaTime;
                // The continue matters: falling through would recycle the same instance a second
                // time.
                if (v.FadeLeft <= 0) { v.Instance.Stop(); Recycle(v); _voices.RemoveAt(i); continue; }
                v.Instance.Volume = Math.Clamp(v.Volume * CategoryVolume(v.Name) * v.Fade, 0f, 1f);
            }
            // A music voice that ran to its end stays in the channel. Clearing it would make the
            // block above start the track again.
            if (v.Instance.State == SoundState.Stopped && v != _musicVoice)
            {
                Recycle(v);
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Gives running synthesis up to two seconds to end; a faulted task must not stop the
        // clean-up.
        try { Task.WaitAll(new[] { _effectsTask, _musicTask }.Where(t => t != null).Cast<Task>().ToArray(), 2000); }
        catch (AggregateException) { }
        // Instances go before the sounds they were created from.
        foreach (var v in _voices) { v.Instance.Stop(); v.Instance.Dispose(); }
        _voices.Clear();
        foreach (var stack in _pool.Values) foreach (var i in stack) i.Dispose();
        _pool.Clear();
        foreach (var s in _sounds.Values) s.Dispose();
        _sounds.Clear();
    }
}

/*
 * Writes timed changes to scene objects: the curves of each clip give values that move, scale,
 * turn, fade, show or re-sprite the player's own object or one found by path. AddClip must
 * register a clip first, giving its name one state that the playing methods then switch on, weight
 * and fade. The engine tick carries every enabled state forward: it moves the weight, advances the
 * time, applies the pose, sends the clip's events and deals with its end. States share the same
 * targets, so each is mixed over what the one before it left.
 */
using System.Numerics;

namespace Apiary.Engine;

/// <summary>The playing state of one clip on a player.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => this.Clip = clip;
    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    /// <summary>
    /// Seconds since the start, scaled by Speed and not folded back when a clip loops; LocalTime
    /// derives the position inside the clip from it.
    /// </summary>
    public float Time;
    public float Speed = 1f;
    public float Weight;
    internal float TargetWeight;
    /// <summary>
    /// Weight change per second towards TargetWeight; 0 means no fade is running.
    /// </summary>
    internal float FadeSpeed;
    public bool Enabled;
    /// <summary>
    /// Stays at -1 from a start until the first tick has handled events, which lets an event at
    /// time zero fire once although no tick crosses it.
    /// </summary>
    internal float LastEventTime;
}

/// <summary>
/// Plays named clips on its object and the objects below it: play, blend, cross-fade,
/// queue, stop, is-playing, clip length and end-of-clip events.
/// </summary>
public sealed class Animation : Behaviour, IEngineTicked
{
    private Dictionary<string, AnimationState> _states = new();
    private List<string> _queue = new();
    /// <summary>
    /// Holds the states in the order their clips were added, which is also the order they are
    /// applied: at full weight a later clip overrides an earlier one on the same property.
    /// </summary>
    private List<AnimationState> _order = new();
    /// <summary>
    /// Objects already looked up for each curve, null included, so a path that found nothing is not
    /// searched again on every tick.
    /// </summary>
    private Dictionary<AnimationCurve, SceneObject?> _targets = new();

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    /// <summary>Called with the clip's name when a clip that plays once reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>
    /// Gives the copy its own states, queue and target cache, so playing it cannot disturb another
    /// player. The clips themselves are shared; playing progress and ClipEnded subscribers are
    /// dropped.
    /// </summary>
    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        var clips = _order.Select(s => s.Clip).ToList();
        _states = new(); _queue = new(); _order = new(); _targets = new();
        ClipEnded = null;
        foreach (var c in clips) AddClip(c);
    }

    /// <summary>
    /// A second clip with a name already in use is ignored. The first clip added becomes the
    /// default unless one is set.
    /// </summary>
    public void AddClip(AnimationClip c)
    {
        if (_states.ContainsKey(c.Name)) return;
        var s = new AnimationState(c);
        _states[c.Name] = s;
        _order.Add(s);
        Clip ??= c;
    }

    public AnimationState? this[string name] => _states.TryGetValue(name, out var s) ? s : null;
    public IEnumerable<AnimationClip> Clips => _order.Select(s => s.Clip);
    public int GetClipCount() => _order.Count;

    public bool IsAnyPlaying
    {
        get { foreach (var s in _order) if (s.Enabled) return true; return false; }
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Enabled;

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        foreach (var s in _order) s.Enabled = false;
        _queue.Clear();
    }

    /// <summary>
    /// Looks the default up by name, so a Clip that was assigned but not added logs the warning and
    /// returns false.
    /// </summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Stops every other clip and plays this one from the start.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state)) { App.Log.Warning($"The animation state {name} could not be played because it couldn't be found!"); return false; }
        foreach (var s in _order) if (s != state) s.Enabled = false;
        _queue.Clear();
        Start(state, 1f, 0f);
        // Shows the first frame at once instead of leaving the old pose up until the next tick.
        Sample(state, 0);
        return true;
    }

    /// <summary>Plays a clip on top of what plays, fading its weight in.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        // A clip already running keeps its time and weight and only gets a new target, so blending
        // again causes no jump.
        if (!state.Enabled) { state.Time = 0; state.Weight = 0; state.LastEventTime = -1; }
        state.Enabled = true;
        state.TargetWeight = targetWeight;
        state.FadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue;
    }

    /// <summary>Fades this clip in and every other one out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        // The others keep playing while they fade; the tick switches them off when their weight
        // reaches zero. The queue is left alone, unlike in Play.
        foreach (var s in _order)
            if (s != state && s.Enabled) { s.TargetWeight = 0; s.FadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue; }
        if (!state.Enabled) Start(state, 0f, 0f);
        state.TargetWeight = 1;
        state.FadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue;
    }

    /// <summary>Plays the clip when every clip now playing has ended (at once if none plays).</summary>
    public void PlayQueued(string name)
    {
        if (!_states.ContainsKey(name)) return;
        // A clip that is looping or fading out still counts as playing, so the queue waits for it
        // too.
        if (!IsAnyPlaying) Play(name);
        else _queue.Add(name);
    }

    public void Stop()
    {
        foreach (var s in _order) s.Enabled = false;
        _queue.Clear();
    }

    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s)) s.Enabled = false;
    }

    /// <summary>Jumps a clip to a time and shows that pose now.</summary>
    public void Sample(string name, float time)
    {
        if (_states.TryGetValue(name, out var s)) Sample(s, time);
    }

    private static void Start(AnimationState s, float weight, float time)
    {
        s.Enabled = true;
        s.Time = time;
        s.Weight = weight;
        s.TargetWeight = 1;
        s.FadeSpeed = 0;
        s.LastEventTime = -1;
    }

    void IEngineTicked.EngineTick(float dt)
    {
        if (_order.Count == 0) return;
        bool any = false;
        // Indexed rather than foreach, because a ClipEnded handler may add clips, and changing a
        // list breaks its enumerator.
        for (int i = 0; i < _order.Count; i++)
        {
            var s = _order[i];
            if (!s.Enabled) continue;
            any = true;
            if (s.FadeSpeed > 0 && s.Weight != s.TargetWeight)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * dt);
                // A clip faded out this way stops without ClipEnded and without applying a last
                // pose.
                if (s.Weight <= 0 && s.TargetWeight <= 0) { s.Enabled = false; continue; }
            }
            float before = s.Time;
            s.Time += dt * s.Speed;
            var c = s.Clip;
            // A tick may overshoot the end, so pose and events are held to the length: at 1.03 s
            // of a 1 s clip the pose is that of 1 s, and an event at exactly 1 s still fires.
            bool ended = c.WrapMode == WrapMode.Once && s.Time >= c.Length;
            float t = LocalTime(c, ended ? c.Length : s.Time);
            Sample(s, t);
            FireEvents(s, before, ended ? c.Length : s.Time);
            if (ended)
            {
                // Switched off before the event is raised, so a handler that plays the same clip
                // again is not undone.
                s.Enabled = false;
                ClipEnded?.Invoke(c.Name);
                // The handler may have deactivated the object, in which case nothing more may be
                // played on it.
                if (!GameObject.ActiveInHierarchy) return;
            }
        }
        if (_queue.Count > 0 && !IsAnyPlaying && any)
        {
            string next = _queue[0];
            _queue.RemoveAt(0);
            // Play empties the queue, so the names still waiting are saved and put back: with A
            // and B queued, A starts and B remains.
            var rest = _queue.ToArray();
            Play(next);
            _queue.AddRange(rest);
        }
    }

    /// <summary>
    /// Folds running time into the clip. For a length of 2 and a time of 2.5, Loop gives 0.5 and
    /// PingPong, on its way back, gives 1.5; other modes hold at the end. A zero length returns 0
    /// before any division.
    /// </summary>
    private static float LocalTime(AnimationClip c, float t)
    {
        if (c.Length <= 0) return 0;
        return c.WrapMode switch
        {
            WrapMode.Loop => t % c.Length,
            WrapMode.PingPong => (int)(t / c.Length) % 2 == 0 ? t % c.Length : c.Length - t % c.Length,
            _ => Math.Min(t, c.Length),
        };
    }

    private void FireEvents(AnimationState s, float from, float to)
    {
        var c = s.Clip;
        if (c.Events.Count == 0) return;
        foreach (var (time, method) in c.Events)
        {
            bool hit;
            // Each event time is compared by completed rounds. With length 2 and an event at 0.5,
            // going from 2.4 to 2.6 raises the floor from 0 to 1, a hit. Several rounds within one
            // tick still send one message.
            if (c.WrapMode == WrapMode.Loop && c.Length > 0)
            {
                // Count how many times the event time was passed in (from, to].
                hit = MathF.Floor((to - time) / c.Length) > MathF.Floor((from - time) / c.Length) || (from <= 0 && time <= 0 && s.LastEventTime < 0);
            }
            else hit = (time > from && time <= to) || (time <= 0 && from <= 0 && s.LastEventTime < 0);
            if (!hit) continue;
            s.LastEventTime = to;
            // Only the first other behaviour with a public, parameterless method of that name
            // receives the message.
            foreach (var comp in GameObject.Components)
                if (comp is Behaviour b && b != this && b.GetType().GetMethod(method, Type.EmptyTypes) is not null) { b.SendMessage(method); break; }
        }
        s.LastEventTime = Math.Max(s.LastEventTime, to);
    }

    private void Sample(AnimationState s, float t)
    {
        foreach (var curve in s.Clip.Curves)
        {
            var target = Target(curve);
            if (target == null) continue;
            float v = curve.Evaluate(t);
            float w = s.Weight;
            Apply(target, curve, v, w);
        }
    }

    private SceneObject? Target(AnimationCurve curve)
    {
        if (!_targets.TryGetValue(curve, out var o) || (o != null && o.IsDestroyed))
        {
            o = curve.Path.Length == 0 ? GameObject : GameObject.Find(curve.Path);
            _targets[curve] = o;
        }
        return o;
    }

    private static void Apply(SceneObject o, AnimationCurve curve, float v, float w)
    {
        var t = o.RectTransform;
        // Moves the current value towards the curve's by the weight: from 10 towards 20 at 0.25
        // gives 12.5. The current value already includes clips applied earlier in the tick.
        float Mix(float current) => w >= 1 ? v : current + (v - current) * w;
        switch (curve.Property)
        {
            case AnimProperty.PositionX: t.AnchoredPosition = new Vector2(Mix(t.AnchoredPosition.X), t.AnchoredPosition.Y); break;
            case AnimProperty.PositionY: t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, Mix(t.AnchoredPosition.Y)); break;
            case AnimProperty.ScaleX: t.LocalScale = new Vector3(Mix(t.LocalScale.X), t.LocalScale.Y, t.LocalScale.Z); break;
            case AnimProperty.ScaleY: t.LocalScale = new Vector3(t.LocalScale.X, Mix(t.LocalScale.Y), t.LocalScale.Z); break;
            case AnimProperty.Scale: { float s = Mix(t.LocalScale.X); t.LocalScale = new Vector3(s, s, 1); break; }
            case AnimProperty.Rotation: t.LocalRotation = Mix(t.LocalRotation); break;
            case AnimProperty.Alpha: o.Alpha = Mix(o.Alpha); break;
            case AnimProperty.ColorAlpha:
                if (o.GetComponent<Graphic>() is Graphic g) g.Color = g.Color.WithAlpha(Mix(g.Color.A));
                break;
            case AnimProperty.FillAmount:
                if (o.GetComponent<Image>() is Image img) img.FillAmount = Mix(img.FillAmount);
                break;
            case AnimProperty.Active:
                // On/off states and sprites cannot be mixed, so they take effect only from half
                // weight upwards.
                if (w >= 0.5f) o.SetActive(v >= 0.5f);
                break;
            case AnimProperty.SpriteFrame:
                if (w >= 0.5f && curve.Sprites is { Length: > 0 } sprites && o.GetComponent<Image>() is Image im)
                    im.Sprite = sprites[Math.Clamp((int)v, 0, sprites.Length - 1)];
                break;
        }
    }
}

/*
 * Plays keyframed clips on a scene object and on the objects its curves name by path, writing
 * position, scale, colour and similar values straight to them. Clips are registered through
 * AddClip first; each gets a state with its own time, weight and fade, and the public calls mostly
 * just change those states. EngineTick then moves the enabled states on by dt, samples their
 * curves through Target and Apply, fires the events passed, and switches off clips that ended or
 * faded out. Once nothing is left playing, it starts the next queued name.
 */
using System.Numerics;

namespace Apiary.Engine;

/// <summary>The playing state of one clip on a player.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => this.clip = clip;
    public AnimationClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;
    /// <summary>
    /// Runs on past the clip's length for clips that repeat; LocalTime folds it back into the clip
    /// for sampling.
    /// </summary>
    public float time;
    public float speed = 1f;
    public float weight;
    internal float targetWeight;
    /// <summary>
    /// Weight change per unit of time; 0 means no fade is running and the weight stays put.
    /// </summary>
    internal float fadeSpeed;
    public bool enabled;
    internal float lastEventTime;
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
    /// States in the order added, which is also the order they are applied. Each mixes with what
    /// the one before wrote: a first clip setting 10 at weight 1 and a second setting 20 at weight
    /// 0.25 give 12.5.
    /// </summary>
    private List<AnimationState> _order = new();
    private Dictionary<AnimationCurve, SceneObject?> _targets = new();

    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Called with the clip's name when a clip that plays once reaches its end.</summary>
    public event Action<string>? clipEnded;

    /// <summary>
    /// Builds new collections instead of clearing the old ones, which would empty the source's too
    /// if the clone still refers to them. Clips are shared, but states start fresh and stopped,
    /// targets are looked up again below the clone, and the source's clipEnded listeners are
    /// dropped.
    /// </summary>
    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        var clips = _order.Select(s => s.clip).ToList();
        _states = new(); _queue = new(); _order = new(); _targets = new();
        clipEnded = null;
        foreach (var c in clips) AddClip(c);
    }

    public void AddClip(AnimationClip c)
    {
        // The first clip with a name wins; a later one of the same name is ignored.
        if (_states.ContainsKey(c.name)) return;
        var s = new AnimationState(c);
        _states[c.name] = s;
        _order.Add(s);
        clip ??= c;
    }

    public AnimationState? this[string name] => _states.TryGetValue(name, out var s) ? s : null;
    public IEnumerable<AnimationClip> clips => _order.Select(s => s.clip);
    public int GetClipCount() => _order.Count;

    public bool isPlaying
    {
        get { foreach (var s in _order) if (s.enabled) return true; return false; }
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.enabled;

    protected internal override void OnEnable()
    {
        if (playAutomatically && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        foreach (var s in _order) s.enabled = false;
        _queue.Clear();
    }

    public bool Play() => clip != null && Play(clip.name);

    /// <summary>Stops every other clip and plays this one from the start.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state)) { App.Log.Warning($"The animation state {name} could not be played because it couldn't be found!"); return false; }
        foreach (var s in _order) if (s != state) s.enabled = false;
        // The queue is dropped as well, so EngineTick has to put the remaining names back after it
        // calls this.
        _queue.Clear();
        Start(state, 1f, 0f);
        // Shows the first pose at once rather than at the next tick.
        Sample(state, 0);
        return true;
    }

    /// <summary>Plays a clip on top of what plays, fading its weight in.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        // Only a stopped clip is rewound; one already playing keeps its time and fades from its
        // present weight.
        if (!state.enabled) { state.time = 0; state.weight = 0; state.lastEventTime = -1; }
        state.enabled = true;
        state.targetWeight = targetWeight;
        state.fadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue;
    }

    /// <summary>Fades this clip in and every other one out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        foreach (var s in _order)
            if (s != state && s.enabled) { s.targetWeight = 0; s.fadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue; }
        // Start clears the fade speed, so it must come before the fade is set below. A clip
        // already playing is not rewound.
        if (!state.enabled) Start(state, 0f, 0f);
        state.targetWeight = 1;
        state.fadeSpeed = fadeLength > 0 ? 1f / fadeLength : float.MaxValue;
    }

    /// <summary>Plays the clip when every clip now playing has ended (at once if none plays).</summary>
    public void PlayQueued(string name)
    {
        if (!_states.ContainsKey(name)) return;
        if (!isPlaying) Play(name);
        else _queue.Add(name);
    }

    public void Stop()
    {
        // Objects stay in the pose they last had, and clipEnded is not raised.
        foreach (var s in _order) s.enabled = false;
        _queue.Clear();
    }

    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s)) s.enabled = false;
    }

    /// <summary>Jumps a clip to a time and shows that pose now.</summary>
    public void Sample(string name, float time)
    {
        if (_states.TryGetValue(name, out var s)) Sample(s, time);
    }

    private static void Start(AnimationState s, float weight, float time)
    {
        s.enabled = true;
        s.time = time;
        s.weight = weight;
        s.targetWeight = 1;
        s.fadeSpeed = 0;
        s.lastEventTime = -1;
    }

    void IEngineTicked.EngineTick(float dt)
    {
        if (_order.Count == 0) return;
        bool any = false;
        // Goes by index because event handlers run inside the loop and may add clips, which would
        // break an enumerator.
        for (int i = 0; i < _order.Count; i++)
        {
            var s = _order[i];
            if (!s.enabled) continue;
            any = true;
            if (s.fadeSpeed > 0 && s.weight != s.targetWeight)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.targetWeight, s.fadeSpeed * dt);
                // A clip that has faded out stops here without a last sample and without
                // clipEnded.
                if (s.weight <= 0 && s.targetWeight <= 0) { s.enabled = false; continue; }
            }
            float before = s.time;
            s.time += dt * s.speed;
            var c = s.clip;
            // Only Once clips end by themselves; ClampForever holds its last pose and still counts
            // as playing, so it keeps the queue waiting. At length 1, a step from 0.98 to 1.03 is
            // sampled at exactly 1, so the final pose and an event at 1 are not missed.
            bool ended = c.wrapMode == WrapMode.Once && s.time >= c.length;
            float t = LocalTime(c, ended ? c.length : s.time);
            Sample(s, t);
            FireEvents(s, before, ended ? c.length : s.time);
            if (ended)
            {
                s.enabled = false;
                clipEnded?.Invoke(c.name);
                // A clipEnded handler may have hidden the object; later clips and the queue are
                // then left alone.
                if (!gameObject.activeInHierarchy) return;
            }
        }
        if (_queue.Count > 0 && !isPlaying && any)
        {
            string next = _queue[0];
            _queue.RemoveAt(0);
            // Play clears the queue, so the names still waiting are saved and added back.
            var rest = _queue.ToArray();
            Play(next);
            _queue.AddRange(rest);
        }
    }

    /// <summary>
    /// With length 2 and t 2.5, Loop gives 0.5, while PingPong is on its second, backward pass and
    /// gives 1.5.
    /// </summary>
    private static float LocalTime(AnimationClip c, float t)
    {
        if (c.length <= 0) return 0;
        return c.wrapMode switch
        {
            WrapMode.Loop => t % c.length,
            WrapMode.PingPong => (int)(t / c.length) % 2 == 0 ? t % c.length : c.length - t % c.length,
            _ => Math.Min(t, c.length),
        };
    }

    /// <summary>
    /// The method goes to the first other behaviour on this object that has a public one of that
    /// name without parameters. An event fires at most once per call, even if a long step passes it
    /// in several loops.
    /// </summary>
    private void FireEvents(AnimationState s, float from, float to)
    {
        var c = s.clip;
        if (c.events.Count == 0) return;
        foreach (var (time, method) in c.events)
        {
            // With length 2 and an event at 0.5, a step from 2.4 to 2.6 lifts the floor from 0 to
            // 1, a hit. The step excludes its start, so an event at time 0 needs the extra test on
            // lastEventTime, which is below 0 only just after a start.
            bool hit;
            if (c.wrapMode == WrapMode.Loop && c.length > 0)
            {
                // Count how many times the event time was passed in (from, to].
                hit = MathF.Floor((to - time) / c.length) > MathF.Floor((from - time) / c.length) || (from <= 0 && time <= 0 && s.lastEventTime < 0);
            }
            else hit = (time > from && time <= to) || (time <= 0 && from <= 0 && s.lastEventTime < 0);
            if (!hit) continue;
            s.lastEventTime = to;
            foreach (var comp in gameObject.components)
                if (comp is Behaviour b && b != this && b.GetType().GetMethod(method, Type.EmptyTypes) is not null) { b.SendMessage(method); break; }
        }
        s.lastEventTime = Math.Max(s.lastEventTime, to);
    }

    private void Sample(AnimationState s, float t)
    {
        foreach (var curve in s.clip.curves)
        {
            var target = Target(curve);
            if (target == null) continue;
            float v = curve.Evaluate(t);
            float w = s.weight;
            Apply(target, curve, v, w);
        }
    }

    private SceneObject? Target(AnimationCurve curve)
    {
        // A path that finds nothing is remembered as null and not searched again, so the object
        // must exist before the curve is first sampled. A destroyed target is looked up anew.
        if (!_targets.TryGetValue(curve, out var o) || (o != null && o.isDestroyed))
        {
            o = curve.path.Length == 0 ? gameObject : gameObject.Find(curve.path);
            _targets[curve] = o;
        }
        return o;
    }

    private static void Apply(SceneObject o, AnimationCurve curve, float v, float w)
    {
        var t = o.rectTransform;
        // Below full weight the value moves from whatever the property holds now: from 0 towards
        // 10 at weight 0.5 gives 5, then 7.5 on the next sample if nothing else writes it.
        float Mix(float current) => w >= 1 ? v : current + (v - current) * w;
        switch (curve.property)
        {
            case AnimProperty.PositionX: t.anchoredPosition = new Vector2(Mix(t.anchoredPosition.X), t.anchoredPosition.Y); break;
            case AnimProperty.PositionY: t.anchoredPosition = new Vector2(t.anchoredPosition.X, Mix(t.anchoredPosition.Y)); break;
            case AnimProperty.ScaleX: t.localScale = new Vector3(Mix(t.localScale.X), t.localScale.Y, t.localScale.Z); break;
            case AnimProperty.ScaleY: t.localScale = new Vector3(t.localScale.X, Mix(t.localScale.Y), t.localScale.Z); break;
            // Mixes from X alone and writes the result to both axes, so a differing Y is
            // overwritten.
            case AnimProperty.Scale: { float s = Mix(t.localScale.X); t.localScale = new Vector3(s, s, 1); break; }
            case AnimProperty.Rotation: t.localRotation = Mix(t.localRotation); break;
            case AnimProperty.Alpha: o.alpha = Mix(o.alpha); break;
            case AnimProperty.ColorAlpha:
                if (o.GetComponent<Graphic>() is Graphic g) g.color = g.color.WithAlpha(Mix(g.color.a));
                break;
            case AnimProperty.FillAmount:
                if (o.GetComponent<Image>() is Image img) img.fillAmount = Mix(img.fillAmount);
                break;
            case AnimProperty.Active:
                // On or off cannot be mixed, so the curve has no effect until the clip reaches
                // half weight.
                if (w >= 0.5f) o.SetActive(v >= 0.5f);
                break;
            case AnimProperty.SpriteFrame:
                // Pictures switch at half weight too; the value is cut to a whole index and
                // clamped to the array.
                if (w >= 0.5f && curve.sprites is { Length: > 0 } sprites && o.GetComponent<Image>() is Image im)
                    im.sprite = sprites[Math.Clamp((int)v, 0, sprites.Length - 1)];
                break;
        }
    }
}

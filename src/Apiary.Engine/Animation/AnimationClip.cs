using System.Numerics;

namespace Apiary.Engine;

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>What a curve of a clip moves.</summary>
public enum AnimProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation, Alpha, ColorAlpha, FillAmount, Active, SpriteFrame }

public readonly record struct Keyframe(float time, float value);

/// <summary>One property of one object (a path below the player's object, "" for itself) over time.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimProperty property, params Keyframe[] keys)
    {
        this.path = path;
        this.property = property;
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public string path { get; }
    public AnimProperty property { get; }
    public Keyframe[] keys { get; }
    /// <summary>Smooth (ease in and out) between keys instead of straight lines.</summary>
    public bool smooth { get; init; }
    /// <summary>Pictures a <see cref="AnimProperty.SpriteFrame"/> curve picks from by value.</summary>
    public Sprite[]? sprites { get; init; }

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1]; var b = keys[i];
                if (property is AnimProperty.Active or AnimProperty.SpriteFrame) return a.value;
                float u = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1;
                if (smooth) u = Mathf.SmoothStep(u);
                return a.value + (b.value - a.value) * u;
            }
        }
        return keys[^1].value;
    }
}

/// <summary>A named clip: curves, a length, a wrap mode and events at given times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    public string name { get; }
    public float length { get; }
    public WrapMode wrapMode { get; }
    public List<AnimationCurve> curves { get; } = new();
    /// <summary>Actions at times within the clip; the scene wires them to the game's handlers.</summary>
    public List<(float time, string method)> events { get; } = new();

    public AnimationClip Curve(string path, AnimProperty property, params Keyframe[] keys)
    { curves.Add(new AnimationCurve(path, property, keys)); return this; }

    public AnimationClip Smooth(string path, AnimProperty property, params Keyframe[] keys)
    { curves.Add(new AnimationCurve(path, property, keys) { smooth = true }); return this; }

    public AnimationClip Frames(string path, Sprite[] sprites, float frameTime)
    {
        var keys = new Keyframe[sprites.Length + 1];
        for (int i = 0; i < sprites.Length; i++) keys[i] = new Keyframe(i * frameTime, i);
        keys[^1] = new Keyframe(sprites.Length * frameTime, sprites.Length - 1);
        curves.Add(new AnimationCurve(path, AnimProperty.SpriteFrame, keys) { sprites = sprites });
        return this;
    }

    /// <summary>Calls the named method on the player's object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method) { events.Add((time, method)); return this; }

    public static Keyframe K(float time, float value) => new(time, value);
}

using System.Numerics;

namespace Apiary.Engine;

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>What a curve of a clip moves.</summary>
public enum AnimProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation, Alpha, ColorAlpha, FillAmount, Active, SpriteFrame }

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property of one object (a path below the player's object, "" for itself) over time.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimProperty property, params Keyframe[] keys)
    {
        this.Path = path;
        this.Property = property;
        this.Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimProperty Property { get; }
    public Keyframe[] Keys { get; }
    /// <summary>Smooth (ease in and out) between keys instead of straight lines.</summary>
    public bool Smooth { get; init; }
    /// <summary>Pictures a <see cref="AnimProperty.SpriteFrame"/> curve picks from by value.</summary>
    public Sprite[]? Sprites { get; init; }

    public float Evaluate(float t)
    {
        if (Keys.Length == 0) return 0;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (t <= Keys[i].Time)
            {
                var a = Keys[i - 1]; var b = Keys[i];
                if (Property is AnimProperty.Active or AnimProperty.SpriteFrame) return a.Value;
                float u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1;
                if (Smooth) u = Mathf.SmoothStep(u);
                return a.Value + (b.Value - a.Value) * u;
            }
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named clip: curves, a length, a wrap mode and events at given times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        this.Name = name;
        this.Length = length;
        this.WrapMode = wrapMode;
    }

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; }
    public List<AnimationCurve> Curves { get; } = new();
    /// <summary>Actions at times within the clip; the scene wires them to the game's handlers.</summary>
    public List<(float time, string method)> Events { get; } = new();

    public AnimationClip Curve(string path, AnimProperty property, params Keyframe[] keys)
    { Curves.Add(new AnimationCurve(path, property, keys)); return this; }

    public AnimationClip Smooth(string path, AnimProperty property, params Keyframe[] keys)
    { Curves.Add(new AnimationCurve(path, property, keys) { Smooth = true }); return this; }

    public AnimationClip Frames(string path, Sprite[] sprites, float frameTime)
    {
        var keys = new Keyframe[sprites.Length + 1];
        for (int i = 0; i < sprites.Length; i++) keys[i] = new Keyframe(i * frameTime, i);
        keys[^1] = new Keyframe(sprites.Length * frameTime, sprites.Length - 1);
        Curves.Add(new AnimationCurve(path, AnimProperty.SpriteFrame, keys) { Sprites = sprites });
        return this;
    }

    /// <summary>Calls the named method on the player's object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method) { Events.Add((time, method)); return this; }

    public static Keyframe K(float time, float value) => new(time, value);
}

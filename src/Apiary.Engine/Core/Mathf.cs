/*
 * Float helpers for interpolation and stepping, where the clamped forms build on Clamp01.
 */
namespace Apiary.Engine;

public static class Mathf
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Eases both ends: 0.25 gives 0.0625 * 2.5 = 0.15625.
    /// </summary>
    public static float SmoothStep(float t) { t = Clamp01(t); return t * t * (3 - 2 * t); }
    /// <summary>
    /// Never overshoots: 9 towards 10 by 3 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}

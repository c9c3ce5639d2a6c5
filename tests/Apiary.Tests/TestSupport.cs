using System.Diagnostics;
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Tests;

/// <summary>Small helpers several test classes share.</summary>
internal static class TestSupport
{
    /// <summary>Starts the crash tests' child process (Apiary.SaveBurst) with its output read by the caller.</summary>
    public static Process StartSaveBurst(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Apiary.SaveBurst.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>The typed handle a builder of the running main scene handed back.</summary>
    public static T Ui<T>(this HeadlessHost host) where T : class =>
        host.Get("Main").GetComponent<SceneHandles>()!.Get<T>();

    /// <summary>Where an object covers the canvas, as an axis-aligned rectangle.</summary>
    public static Rect WorldBounds(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.rectTransform.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
        float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

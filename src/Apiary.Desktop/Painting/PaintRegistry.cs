using Apiary.Engine;
using SkiaSharp;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The box a picture is painted into, in canvas units. The canvas is already scaled so that
/// (0,0)-(Width,Height) fills the sprite's pixels; <see cref="Border"/> is the nine-slice border.
/// </summary>
public readonly record struct PaintBox(string Name, float Width, float Height, float Border)
{
    public SKRect Rect => new(0, 0, Width, Height);
    public float Cx => Width / 2;
    public float Cy => Height / 2;
    /// <summary>The smaller side; icons are drawn in a square of this size centred in the box.</summary>
    public float Side => MathF.Min(Width, Height);
}

public delegate void PaintFn(SKCanvas canvas, PaintBox box);

/// <summary>
/// Every picture the painter knows, keyed by the game's own sprite symbols (<see cref="Apiary.Game.Art"/>), so a
/// name and a design size are written once. Each theme file adds its own pictures in its
/// <c>Register</c> method, found by itself; a new picture is one more function and one more line there.
/// </summary>
public static class PaintRegistry
{
    private static readonly List<string> Duplicated = new();
    private static readonly HashSet<string> WhenShown = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Sceneries = new(StringComparer.Ordinal);
    private static readonly HashSet<string> WideOnly = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, PaintFn> Fns = Build();

    public static IReadOnlyCollection<string> Names => Fns.Keys;

    /// <summary>
    /// Names that more than one theme tried to register. The first registration is kept, so a
    /// slip here never stops the game from painting; the tests insist this list stays empty.
    /// </summary>
    public static IReadOnlyList<string> Duplicates => Duplicated;

    public static bool TryGet(string name, out PaintFn fn) => Fns.TryGetValue(name, out fn!);

    /// <summary>
    /// A picture of a screen a new farm does not show (a popup, the region map, a story, an ad):
    /// left out of the atlas's pages, so the farm's first picture does not wait for it; it is
    /// painted in the background once the farm shows (see <see cref="Rendering.ArtUpkeep"/>), or
    /// the first time it is drawn if that comes sooner.
    /// </summary>
    public static bool PaintedWhenShown(string name) => WhenShown.Contains(name);

    /// <summary>
    /// A large opaque picture behind everything else (the farm's and the map's backdrops, the
    /// title card): in a large window it is held compressed in a texture of its own, at an eighth
    /// of its memory, where blocks of four pixels are too small to see.
    /// </summary>
    public static bool IsScenery(string name) => Sceneries.Contains(name);

    /// <summary>
    /// A picture only a window wider than the portrait shape shows (the land beside the farm): it
    /// is painted when first shown and never ahead, so a portrait window never holds it.
    /// </summary>
    public static bool OnlyInWideWindows(string name) => WideOnly.Contains(name);

    private static Dictionary<string, PaintFn> Build()
    {
        var r = new Registrar(Duplicated, WhenShown, Sceneries, WideOnly);
        foreach (var register in Painters()) register.Invoke(null, new object[] { r });
        return r.Fns;
    }

    /// <summary>
    /// Every theme of the painter: a static class of this namespace with a
    /// <c>Register(Registrar)</c> method, found as the game's features are, so a new feature's
    /// pictures need only their own file.
    /// </summary>
    public static IReadOnlyList<System.Reflection.MethodInfo> Painters() => typeof(PaintRegistry).Assembly.GetTypes()
        .Where(t => t.IsAbstract && t.IsSealed && t.Namespace == typeof(PaintRegistry).Namespace)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .Select(t => t.GetMethod("Register", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, new[] { typeof(Registrar) }))
        .OfType<System.Reflection.MethodInfo>()
        .ToList();

    public sealed class Registrar
    {
        internal readonly Dictionary<string, PaintFn> Fns = new(StringComparer.Ordinal);
        private readonly List<string> _duplicates;
        private readonly HashSet<string> _whenShown, _scenery, _wideOnly;

        internal Registrar(List<string> duplicates, HashSet<string> whenShown, HashSet<string> scenery, HashSet<string> wideOnly) =>
            (_duplicates, _whenShown, _scenery, _wideOnly) = (duplicates, whenShown, scenery, wideOnly);

        /// <summary>Paints the game's sprite; its name and size are the ones the scene defined.</summary>
        public void Add(Sprite sprite, PaintFn fn) => Add(sprite, fn, null);

        /// <summary>Like <see cref="Add"/>, for a picture painted the first time it is drawn (see <see cref="PaintedWhenShown"/>).</summary>
        public void AddWhenShown(Sprite sprite, PaintFn fn) => Add(sprite, fn, _whenShown);

        /// <summary>Like <see cref="Add"/>, for a large opaque picture behind everything (see <see cref="IsScenery"/>), painted when first shown if asked.</summary>
        public void AddScenery(Sprite sprite, PaintFn fn, bool whenShown = false)
        {
            Add(sprite, fn, _scenery);
            if (whenShown && _scenery.Contains(sprite.Name)) _whenShown.Add(sprite.Name);
        }

        /// <summary>Like <see cref="AddScenery"/>, for scenery only a wide window shows (see <see cref="OnlyInWideWindows"/>).</summary>
        public void AddWideScenery(Sprite sprite, PaintFn fn)
        {
            AddScenery(sprite, fn, whenShown: true);
            if (_whenShown.Contains(sprite.Name)) _wideOnly.Add(sprite.Name);
        }

        /// <summary>Like <see cref="AddWhenShown"/>, for a picture only a wide window shows (see <see cref="OnlyInWideWindows"/>).</summary>
        public void AddWideOnly(Sprite sprite, PaintFn fn)
        {
            AddWhenShown(sprite, fn);
            if (_whenShown.Contains(sprite.Name)) _wideOnly.Add(sprite.Name);
        }

        private void Add(Sprite sprite, PaintFn fn, HashSet<string>? kind)
        {
            if (Fns.TryAdd(sprite.Name, fn)) kind?.Add(sprite.Name);
            else _duplicates.Add(sprite.Name);
        }
    }
}

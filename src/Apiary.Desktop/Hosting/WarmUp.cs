using System.Reflection;
using System.Runtime.CompilerServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Compiles the game's own code on spare cores while the window opens, so that building the
/// scene and its first frames run compiled code instead of waiting on the compiler method by
/// method. Only plain (non-generic) methods can be compiled ahead like this; the rest compile as
/// they are first called, as they would anyway.
/// </summary>
public static class WarmUp
{
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
        // A few threads only: the window is opening on the main thread meanwhile and needs the compiler too.
        Parallel.ForEach(assemblies.SelectMany(Types), new ParallelOptions { MaxDegreeOfParallelism = 3 }, type =>
        {
            const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            // Static constructors run once, when their class is first used, and are left to then: one
            // of them makes the downloads' client, whose network libraries need not load unless used.
            foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All & ~BindingFlags.Static)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
            }
        }));

    private static IEnumerable<Type> Types(Assembly a)
    {
        try { return a.GetTypes().Where(t => !t.ContainsGenericParameters); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null && !t.ContainsGenericParameters)!; }
    }
}

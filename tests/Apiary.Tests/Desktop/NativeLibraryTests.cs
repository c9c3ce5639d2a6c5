using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Apiary.Desktop.Hosting;
using Apiary.Desktop.Rendering;
using Apiary.Engine;
using Xunit;
using Os = Apiary.Desktop.Hosting.NativeLibraries.Os;

namespace Apiary.Tests.Desktop;

/// <summary>Every native call of the game goes through the one resolver, which knows each library on every system we ship.</summary>
[Collection(Exclusive.Name)]
public sealed class NativeLibraryTests
{
    private static readonly Assembly[] Ours =
        [typeof(NativeLibraries).Assembly, typeof(Apiary.Engine.AppServices).Assembly, typeof(Apiary.Game.GameBoot).Assembly];

    private static IEnumerable<(MethodInfo Method, DllImportAttribute Import)> Imports() =>
        from assembly in Ours
        from type in assembly.GetTypes()
        from method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        let import = method.GetCustomAttribute<DllImportAttribute>()
        where import != null
        select (method, import);

    [Fact]
    public void Every_import_names_a_library_the_resolver_knows()
    {
        var imports = Imports().ToList();
        Assert.NotEmpty(imports);
        var unknown = imports.Where(i => !NativeLibraries.Names.Contains(i.Import.Value))
            .Select(i => $"{i.Method.DeclaringType!.Name}.{i.Method.Name} imports \"{i.Import.Value}\"").ToList();
        Assert.True(unknown.Count == 0, "Imports the resolver does not map: " + string.Join("; ", unknown));
    }

    [Theory]
    [InlineData(Os.Windows, "SDL2.dll")]
    [InlineData(Os.Linux, "libSDL2-2.0.so.0")]
    [InlineData(Os.MacOS, "libSDL2-2.0.0.dylib")]
    public void SDL_has_its_file_on_every_system_we_ship(Os os, string file) =>
        Assert.Equal([file], NativeLibraries.Files(NativeLibraries.Sdl, os));

    /// <summary>
    /// On this system every import whose library exists here loads through the resolver and finds its
    /// function: a misspelt entry point or a library name that only looked right fails here, not on a player's machine.
    /// </summary>
    [Fact]
    public void Every_import_of_a_library_this_system_has_finds_its_function()
    {
        var missing = new List<string>();
        foreach (var (method, import) in Imports())
        {
            if (NativeLibraries.Files(import.Value, NativeLibraries.ThisSystem).Count == 0) continue;
            string entry = import.EntryPoint ?? method.Name;
            if (NativeLibraries.Export(import.Value, entry) == IntPtr.Zero)
                missing.Add($"{method.DeclaringType!.Name}.{method.Name}: {entry} in {import.Value}");
        }
        Assert.True(missing.Count == 0, "Not found: " + string.Join("; ", missing));
    }

    /// <summary>
    /// A touchpad tap: SDL reports the press and the release before the next frame. Both reach the
    /// game through the event watch the resolver finds, in order, and the one frame that follows
    /// clicks the button under them; a once-a-frame look at the mouse would see neither.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SdlInit(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlQuit(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SdlPushEvent(byte[] sdlEvent);

    private static T Sdl<T>(string name) where T : Delegate
    {
        IntPtr f = NativeLibraries.Export(NativeLibraries.Sdl, name);
        Assert.True(f != IntPtr.Zero, $"{name} is not found in SDL");
        return Marshal.GetDelegateForFunctionPointer<T>(f);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_make_a_click()
    {
        const uint SdlInitEvents = 0x4000, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
        var init = Sdl<SdlInit>("SDL_InitSubSystem");
        var quit = Sdl<SdlQuit>("SDL_QuitSubSystem");
        var push = Sdl<SdlPushEvent>("SDL_PushEvent");
        Assert.Equal(0, init(SdlInitEvents));
        try
        {
            Assert.True(MouseEvents.Install());
            while (MouseEvents.TryTake(out _)) { }
            var host = new HeadlessHost();
            var o = new SceneObject("Button", host.Scene);
            o.RectTransform.SizeDelta = new Vector2(100, 100);
            o.AddComponent<Image>();
            int clicks = 0;
            o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            host.Step();

            var box = Letterbox.Fit(360, 640);
            var middle = box.CanvasToWindow(Vector2.Zero);
            foreach (uint type in new[] { MouseButtonDown, MouseButtonUp })
            {
                var e = new byte[56]; // SDL_MouseButtonEvent inside SDL_Event
                BitConverter.TryWriteBytes(e.AsSpan(0), type);
                e[16] = 1; // the left button
                e[17] = (byte)(type == MouseButtonDown ? 1 : 0);
                BitConverter.TryWriteBytes(e.AsSpan(20), (int)middle.X);
                BitConverter.TryWriteBytes(e.AsSpan(24), (int)middle.Y);
                Assert.Equal(1, push(e));
            }
            MouseEvents.FeedTo(host.Scene.Events, box);
            host.Step();
            Assert.Equal(1, clicks);
        }
        finally { quit(SdlInitEvents); }
    }
}

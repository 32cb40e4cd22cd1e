using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outpost.Engine.Hosting;

/// <summary>Binds every native import of Raylib-cs ahead, on a worker thread while the window opens: an import binds on
/// its first call otherwise, and binding allocates, so the frame that first drew a new kind of thing (a texture uploaded
/// in play, a blend mode, a mesh replaced) allocated for it.</summary>
internal static class NativeImports
{
    public static Task BindInBackground() => Task.Run(Bind);

    private static void Bind()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(Raylib).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                {
                    continue;
                }
                try
                {
                    Marshal.Prelink(method);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
                {
                    // An import of another system's library (or one this build of raylib lacks): it binds, and fails,
                    // only if it is ever called, as it would have anyway.
                }
            }
        }
    }
}

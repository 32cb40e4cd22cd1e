/*
 * Binds a handful of GL entry points directly, with the enum values they take, and keeps no state
 * of its own. Calls act on the GL context current on the calling thread, so one must exist first.
 * FragmentCounter drives the query functions: generate, begin and end around the drawing, poll,
 * read, delete.
 */
using System.Runtime.InteropServices;

namespace Outpost.Engine.Rendering;

/// <summary>The few GL calls Raylib's rlgl does not wrap (depth-compare sampling, depth-only targets, depth bias,
/// occlusion queries). They are exported by libGL itself, so no extension loading is needed.</summary>
internal static partial class Gl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    /// <summary>
    /// With this mode set to CompareRefToTexture, sampling a depth texture returns the outcome of
    /// comparing a reference depth with the stored one, using TextureCompareFunc.
    /// </summary>
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int None = 0;
    public const int PolygonOffsetFill = 0x8037;
    public const int SamplesPassed = 0x8914;
    public const int QueryResult = 0x8866;
    public const int QueryResultAvailable = 0x8867;

    /// <summary>
    /// Resolved when an import is first called, so a run that makes no GL call does not need the
    /// library.
    /// </summary>
    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    /// <summary>
    /// Changes the texture bound to the target on the active unit, so bind it first.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glDrawBuffer")]
    public static partial void DrawBuffer(int mode);

    [LibraryImport(Library, EntryPoint = "glReadBuffer")]
    public static partial void ReadBuffer(int mode);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    /// <summary>
    /// Has an effect on filled triangles only while PolygonOffsetFill is enabled.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glPolygonOffset")]
    public static partial void PolygonOffset(float factor, float units);

    /// <summary>
    /// Writes count ids through the pointer, so the array must be pinned and at least that long.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGenQueries")]
    public static unsafe partial void GenQueries(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteQueries")]
    public static unsafe partial void DeleteQueries(int count, uint* ids);

    /// <summary>
    /// Only one query per target may be active, so end it before beginning another.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBeginQuery")]
    public static partial void BeginQuery(int target, uint id);

    [LibraryImport(Library, EntryPoint = "glEndQuery")]
    public static partial void EndQuery(int target);

    /// <summary>
    /// Asking for QueryResult waits until the GPU has finished; ask for QueryResultAvailable first
    /// to avoid a stall.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGetQueryObjectuiv")]
    public static unsafe partial void GetQueryObjectuiv(uint id, int name, uint* value);
}

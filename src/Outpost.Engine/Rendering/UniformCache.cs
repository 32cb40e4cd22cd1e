using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>The named uniforms of one shader and the values last given to them: setting an unchanged value makes no
/// GL call. The shader must be bound (rlgl's <c>EnableShader</c>) when a value is set.</summary>
internal sealed unsafe class UniformCache
{
    private const int TypeFloat = 0;
    private const int TypeVec2 = 1;
    private const int TypeVec3 = 2;
    private const int TypeVec4 = 3;

    private readonly int[] locations;
    private readonly Vector4[] values;
    private readonly bool[] known;

    public UniformCache(Shader shader, string[] names)
    {
        locations = new int[names.Length];
        values = new Vector4[names.Length];
        known = new bool[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            locations[i] = Raylib.GetShaderLocation(shader, names[i]);
        }
    }

    public void Set(int index, float value) => Set(index, new Vector4(value, 0f, 0f, 0f), TypeFloat);

    public void Set(int index, Vector2 value) => Set(index, new Vector4(value, 0f, 0f), TypeVec2);

    public void Set(int index, Vector3 value) => Set(index, new Vector4(value, 0f), TypeVec3);

    public void Set(int index, Vector4 value) => Set(index, value, TypeVec4);

    /// <summary>Forgets the values, for a shader whose uniforms were set behind the cache's back.</summary>
    public void Forget() => Array.Clear(known);

    private void Set(int index, Vector4 value, int type)
    {
        if (known[index] && values[index] == value)
        {
            return;
        }
        known[index] = true;
        values[index] = value;
        if (locations[index] >= 0)
        {
            Rlgl.SetUniform(locations[index], &value, type, 1);
        }
    }
}

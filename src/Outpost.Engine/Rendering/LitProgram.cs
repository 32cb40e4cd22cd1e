using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// One compiled variant of the lit shader (window only) with its uniform locations and the values it was last given,
/// so that an unchanged value is not set again. Uniform values belong to a program, so each variant keeps its own.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    private readonly int locMvp, locModel, locColor, locShadowMatrix;
    private Vector4 boundColor = new(-1f);
    private bool disposed;

    public LitProgram(string vertexSource, string name)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
        }
        locMvp = Raylib.GetShaderLocation(Shader, "mvp");
        locModel = Raylib.GetShaderLocation(Shader, "matModel");
        locColor = Raylib.GetShaderLocation(Shader, "colDiffuse");
        locShadowMatrix = Raylib.GetShaderLocation(Shader, "shadowMatrix");
        Uniforms = new UniformCache(Shader, LitUniform.Names);
        // The shadow map is read from texture unit 1; unit 0 holds the albedo.
        Rlgl.EnableShader(Shader.Id);
        var unit = 1;
        Rlgl.SetUniform(Raylib.GetShaderLocation(Shader, "shadowMap"), &unit, UniformInt, 1);
        Rlgl.DisableShader();
    }

    public Shader Shader { get; }

    /// <summary>The per-pass uniforms (<see cref="LitUniform"/>).</summary>
    public UniformCache Uniforms { get; }

    /// <summary>Binds the program; the setters below need it bound.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Model-view-projection and model matrices (row-vector convention); a variant without a model matrix
    /// ignores the second.</summary>
    public void SetMatrices(Matrix4x4 mvp, Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(mvp));
        if (locModel >= 0)
        {
            Rlgl.SetUniformMatrix(locModel, Matrix4x4.Transpose(model));
        }
    }

    public void SetShadowMatrix(Matrix4x4 m) => Rlgl.SetUniformMatrix(locShadowMatrix, Matrix4x4.Transpose(m));

    public void SetColor(Vector4 color)
    {
        if (color == boundColor)
        {
            return;
        }
        boundColor = color;
        Rlgl.SetUniform(locColor, &color, UniformVec4, 1);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}

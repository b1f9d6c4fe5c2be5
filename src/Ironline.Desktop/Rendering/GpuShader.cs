using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>A loaded GLSL program and its uniform locations, looked up once by name.</summary>
internal sealed class GpuShader
{
    private readonly Dictionary<string, int> _locations = new();

    private GpuShader(Shader shader, bool valid)
    {
        Shader = shader;
        IsValid = valid;
    }

    public Shader Shader { get; }

    /// <summary>False when compiling or linking failed and raylib handed back its default shader.</summary>
    public bool IsValid { get; }

    public uint Id => Shader.Id;

    /// <summary>Compiles the sources; on failure returns the default shader, marked invalid.</summary>
    public static GpuShader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        bool valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        return new GpuShader(shader, valid);
    }

    public int Uniform(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations.Add(name, loc);
        }
        return loc;
    }

    public int Attribute(string name) => Raylib.GetShaderLocationAttrib(Shader, name);

    // The setters assume the program is in use (Rlgl.EnableShader(Id)).
    public unsafe void Set(int loc, float value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);

    public unsafe void Set(int loc, Vector2 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);

    public unsafe void Set(int loc, Vector3 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);

    public unsafe void Set(int loc, Vector4 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);

    public unsafe void Set(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);

    /// <summary>A matrix as four vec4 rows in memory order (see <see cref="ShaderSources"/>).</summary>
    public unsafe void SetRows(int loc, Matrix4x4 m) => Rlgl.SetUniform(loc, &m, (int)ShaderUniformDataType.Vec4, 4);

    public void Unload()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}

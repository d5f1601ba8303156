using System.Numerics;
using Raylib_cs;

namespace Fernback.Desktop.Rendering;

/// <summary>A compiled world shader with its material and cached uniform locations.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private readonly Dictionary<string, int> locations = new();

    public WorldShader(string vertex, string fragment, bool instanced, params string[] defines)
    {
        string prefix = "#version 330\n" + (instanced ? WorldShaderSource.InstancedDefine : "");
        foreach (var d in defines) prefix += "#define " + d + "\n";
        Shader = Raylib.LoadShaderFromMemory(prefix + vertex, prefix + fragment);
        Instanced = instanced;
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    /// <summary>The frame whose shared uniforms were last set on this shader.</summary>
    public long FrameStamp = -1;
    public Material Material;
    public bool Valid { get; }
    public bool Instanced { get; }

    /// <summary>Points a material map's location at a sampler, so DrawMesh binds that map's texture to it.</summary>
    public void BindSampler(ShaderLocationIndex location, string sampler) =>
        Shader.Locs[(int)location] = Raylib.GetShaderLocation(Shader, sampler);

    public void SetTexture(MaterialMapIndex map, Texture2D texture) => Material.Maps[(int)map].Texture = texture;

    public void SetColour(Color colour) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;

    private int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc)) locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float value) => SetIfPresent(name, value, ShaderUniformDataType.Float);
    public void Set(string name, int value) => SetIfPresent(name, value, ShaderUniformDataType.Int);
    public void Set(string name, Vector2 value) => SetIfPresent(name, value, ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 value) => SetIfPresent(name, value, ShaderUniformDataType.Vec3);
    public void Set(string name, Vector4 value) => SetIfPresent(name, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets a row-vector (System.Numerics) matrix; raylib wants the transpose.</summary>
    public void Set(string name, Matrix4x4 value)
    {
        int loc = Loc(name);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(value));
    }

    private void SetIfPresent<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Loc(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, type);
    }

    public void Dispose()
    {
        // The material's shader is ours; unload it once and free only the material's map array.
        if (Valid) Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

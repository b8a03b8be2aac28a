using System.Numerics;
using Glissade.Engine.Effects;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// The one shader every mesh and primitive is drawn with (assets/shaders/lit.vs and lit.fs): a sun, an ambient
/// term and the scene's linear fog, plus an emissive switch. Its material carries the draw colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _eyePosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _emissive;
    private float _emissiveValue = -1f;
    private Material _material;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _emissive = Raylib.GetShaderLocation(shader, "emissive");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>The material to draw with; its diffuse colour is the draw colour.</summary>
    public Material Material => _material;

    /// <summary>Compiles the shader from the folder; throws with the paths when it does not compile.</summary>
    public static LitShader Load(string shaderFolder)
    {
        string vertex = Path.Combine(shaderFolder, "lit.vs");
        string fragment = Path.Combine(shaderFolder, "lit.fs");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            throw new FileNotFoundException($"shader files missing: {vertex}, {fragment}");
        }

        Shader shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vertex), File.ReadAllText(fragment));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the lit shader did not compile ({vertex}, {fragment}); see the raylib log above");
        }

        return new LitShader(shader);
    }

    /// <summary>Sets the frame's light and fog; sun direction and eye are in raylib's space.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 renderEye, Vector3 renderSunDirection)
    {
        SetVec3(_sunDirection, renderSunDirection);
        SetVec3(_sunColor, Rgb(settings.SunColor) * settings.SunIntensity);
        SetVec3(_ambientColor, Rgb(settings.AmbientColor) * settings.AmbientIntensity);
        SetVec3(_eyePosition, renderEye);
        SetVec3(_fogColor, Rgb(settings.FogColor));
        var fog = settings.Fog ? new Vector2(settings.FogStart, Math.Max(settings.FogEnd, settings.FogStart + 0.001f)) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, _fogRange, &fog, ShaderUniformDataType.Vec2);
        SetEmissive(false);
    }

    /// <summary>Switches the emissive look for the draws that follow.</summary>
    public void SetEmissive(bool emissive)
    {
        float value = emissive ? 1f : 0f;
        if (value != _emissiveValue)
        {
            _emissiveValue = value;
            Raylib.SetShaderValue(Shader, _emissive, &value, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets the draw colour of the material.</summary>
    public void SetColor(Raylib_cs.Color color) => _material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <summary>Frees the material's map array and the shader.</summary>
    public void Dispose()
    {
        if (_material.Maps != null)
        {
            // The material owns only its maps; the shader is ours to unload.
            Raylib.MemFree(_material.Maps);
            _material.Maps = null;
            Raylib.UnloadShader(Shader);
        }
    }

    private static Vector3 Rgb(Engine.Maths.Color color) => new(color.R, color.G, color.B);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}

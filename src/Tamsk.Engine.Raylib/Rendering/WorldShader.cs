/*
 * Compiles the GLSL pair in WorldShaderSource and feeds it for instanced drawing. SceneRenderer
 * calls SetFrame before a frame's batches, then Prepare ahead of each instanced draw. Prepare
 * rewrites one shared raylib material, so what it returns describes a batch only until the next
 * call. Construction, the setters and Dispose need the window's GL context.
 */
using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using TColor = Tamsk.Engine.Rendering.Color;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>The loaded world shader with its uniform locations and a material that carries it.</summary>
public sealed unsafe class WorldShader : IDisposable
{
    private readonly int _textured, _viewPos, _bend, _bendDistance, _emission, _lightDir, _lightColor, _ambient, _rimColor, _fogColor, _fogRange;
    private readonly Texture2D _whiteTexture;
    private Raylib_cs.Material _material;
    private bool _lastTextured = true;

    public WorldShader()
    {
        Shader = RL.LoadShaderFromMemory(WorldShaderSource.VERTEX, WorldShaderSource.FRAGMENT);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("the window's world shader did not compile (OpenGL 3.3 is needed)");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(Shader, "mvp");
        // This slot takes a vertex attribute, not a uniform: DrawMeshInstanced reads it to bind
        // the per-instance matrices, and a mat4 fills four consecutive attribute locations.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(Shader, "colDiffuse");
        // These names must match the uniforms in WorldShaderSource; an unknown name yields -1, and
        // values set on it are silently dropped.
        _textured = RL.GetShaderLocation(Shader, "textured");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _bend = RL.GetShaderLocation(Shader, "bend");
        _bendDistance = RL.GetShaderLocation(Shader, "bendDistance");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _rimColor = RL.GetShaderLocation(Shader, "rimColor");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
        // Kept now because Prepare overwrites this map slot, and untextured batches need the plain
        // white texture back.
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    /// <summary>Sets the per-frame uniforms: eye, bend, light and fog.</summary>
    public void SetFrame(Vector3 eye, Vector2 bend, float bendDistance, RenderSettings env)
    {
        Set(_viewPos, eye);
        SetVec2(_bend, bend);
        // The vertex shader divides by this distance, so zero must not reach it.
        SetFloat(_bendDistance, MathF.Max(bendDistance, 1e-3f));
        // Flipped to point toward the sun, as the shader expects: (0, -2, 0) becomes (0, 1, 0). A
        // zero direction would normalise to NaN, so it falls back to straight up.
        var l = env.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(-env.LightDirection) : Vector3.UnitY;
        Set(_lightDir, l);
        Set(_lightColor, env.LightColor.ToVector3());
        Set(_ambient, env.AmbientColor.ToVector3());
        Set(_rimColor, env.RimColor.ToVector3());
        Set(_fogColor, env.FogColor.ToVector3());
        SetVec2(_fogRange, new Vector2(env.FogStart, env.FogEnd));
    }

    /// <summary>The raylib material to draw <paramref name="m"/> with (one shared struct, recoloured per batch).</summary>
    public Raylib_cs.Material Prepare(Tamsk.Engine.Rendering.Material m, Texture2D? texture)
    {
        // Maps is a pointer, so these writes also show through material structs returned earlier.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _whiteTexture;
        bool textured = texture is not null;
        if (textured != _lastTextured)
        {
            _lastTextured = textured;
            RL.SetShaderValue(Shader, _textured, textured ? 1 : 0, ShaderUniformDataType.Int);
        }
        // Not clamped, so a strength above 1 can push the lit colour past white before fog is
        // mixed in.
        Set(_emission, m.EmissionColor.ToVector3() * m.EmissionStrength);
        return _material;
    }

    /// <summary>
    /// Clamping first keeps bright colours from wrapping in the byte cast; adding 0.5 rounds to
    /// nearest, so 0.5 gives 128 and 1.7 gives 255.
    /// </summary>
    public static Raylib_cs.Color ToBytes(TColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        // The default material's texture belongs to raylib; only the shader is ours.
        RL.UnloadShader(Shader);
    }

    private void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetVec2(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    private void SetFloat(int loc, float v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
}

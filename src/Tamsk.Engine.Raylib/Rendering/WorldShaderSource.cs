namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 of the one world shader: sun and ambient light, rim light, emission, distance fog and the world bend.
/// Light and fog are worked out per vertex: the meshes are low-poly with flat faces and long faces are cut into
/// strips, so the picture matches per-pixel shading while software GL shades a pixel with a single mix.
/// </summary>
public static class WorldShaderSource
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;          // view-projection; the model part comes per instance
        uniform vec3 viewPos;
        uniform vec2 bend;         // sideways and upward shift at bendDistance
        uniform float bendDistance;
        uniform vec3 lightDir;     // toward the sun
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 rimColor;
        uniform vec2 fogRange;     // start, end

        out vec2 fragTexCoord;
        out vec3 fragLight;        // multiplies the base colour
        out vec3 fragAdded;        // rim light, added after
        out float fragFog;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Inverse-transpose for rotation times scale, without a per-vertex inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            // Light and fog from the straight world; only the picture bends.
            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float sun = max(dot(n, lightDir), 0.0);
            fragLight = ambient * (0.8 + 0.2 * n.y) + lightColor * sun;
            float grazing = 1.0 - max(dot(n, v), 0.0);
            fragAdded = rimColor * (grazing * grazing * grazing);
            fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            float d = max(world.z - viewPos.z, 0.0) / bendDistance;
            world.xy += bend * (d * d);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragAdded;
        in float fragFog;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform bool textured;     // untextured materials (all of the game's) skip the texture fetch

        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse;
            if (textured) base *= texture(texture0, fragTexCoord);
            vec3 lit = base.rgb * fragLight + fragAdded + emission;
            finalColor = vec4(mix(lit, fogColor, fragFog), base.a);
        }
        """;
}

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>GLSL 330 of the one world shader: sun and ambient light, rim light, emission, distance fog and the world bend.</summary>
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

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Inverse-transpose for rotation times scale, without a per-vertex inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            float d = max(world.z - viewPos.z, 0.0) / bendDistance;
            world.xy += bend * (d * d);
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 lightDir;     // toward the sun
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;     // start, end

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float sun = max(dot(n, lightDir), 0.0);
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 lit = base.rgb * (sky + lightColor * sun) + rimColor * rim + emission;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;
}

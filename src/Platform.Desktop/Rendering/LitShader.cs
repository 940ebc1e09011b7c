namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit instanced shader. The instance matrix arrives at attribute 9 (raylib's own attributes use 0..8);
/// its bottom row, always (0, 0, 0, 1) for an affine transform, carries the instance colour instead, with a
/// negative alpha marking an unlit instance. A mesh's own vertex colours multiply it.
/// Light and fog are worked out per vertex and blended across each triangle: on a software rasteriser the
/// per-pixel version cost about two thirds of the frame, and the meshes are fine enough for the soft light.
/// </summary>
internal static class LitShader
{
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform float specularStrength;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            // A mesh without colours reads raylib's default (1, 1, 1, 1) here.
            vec4 color = vec4(m[0].w, m[1].w, m[2].w, m[3].w) * vertexColor;
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            if (color.a < 0.0)
            {
                fragColor = vec4(color.rgb, -color.a);
                return;
            }
            // Cofactor matrix: the inverse transpose up to scale, also right for non-uniform scale.
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            mat3 cof = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            vec3 n = normalize(cof * vertexNormal * sign(dot(c0, cross(c1, c2))));
            vec3 l = -lightDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPosition - world.xyz);
            vec3 h = normalize(l + v);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), 24.0) * specularStrength : 0.0;
            vec3 rgb = color.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPosition - world.xyz) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            fragColor = vec4(rgb, color.a);
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}

/*
 * Holds the GLSL source of a vertex and fragment pair that must be linked together, because the
 * vertex outputs match the fragment inputs by name. The vertex stage supplies world position,
 * world normal and eye distance. The fragment stage lights with the first two and fogs with the
 * third.
 */
namespace Engine.Hosts;

/// <summary>
/// The scene shader: one directional light (Lambert plus ambient), mostly flat normals for the
/// faceted look, texture times colour, emission, and linear fog by distance from the eye.
/// Attribute and uniform names are the ones raylib binds by itself.
/// </summary>
internal static class RaylibShaderSource
{
    /// <summary>
    /// Normals use w = 0 so that translation cannot shift them. Texture coordinates are scaled
    /// before being offset: scale 2 and offset 0.5 turn 0.25 into 1.0.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy scale, zw offset

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out float fragDistance;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragDistance = length((matView * world).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The derivatives of world position span the triangle's plane, so their cross product is its
    /// flat normal; it is flipped to agree with n, and skipped when too near zero to normalize.
    /// Emission comes after lighting, so it shows in the dark and on unlit surfaces, but before
    /// fog, which can still hide it. With fogRange (10, 50), a fragment at distance 40 keeps 0.25
    /// of its colour; the 0.001 floor prevents division by zero when start equals end.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // where the light travels
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform int unlit;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // start, end

        out vec4 finalColor;

        void main()
        {
            // Texture rows run from the top; the game's v runs from the bottom.
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse;
            vec3 rgb = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 face = cross(dFdx(fragPosition), dFdy(fragPosition));
                if (dot(face, face) > 1e-18)
                {
                    face = normalize(face);
                    if (dot(face, n) < 0.0) face = -face;
                    n = normalize(mix(n, face, 0.7));
                }
                float lambert = max(dot(n, -lightDirection), 0.0);
                rgb *= ambientColor + lightColor * lambert;
            }
            rgb += emissionColor;
            if (fogEnabled != 0)
            {
                float keep = clamp((fogRange.y - fragDistance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, keep);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;
}

namespace Engine.Hosts;

/// <summary>
/// The scene shader: one directional light (Lambert plus ambient), mostly flat normals for the
/// faceted look, texture times colour, emission, and linear fog by distance from the eye.
/// Attribute and uniform names are the ones raylib binds by itself. It comes in builds with and
/// without a texture (the plain-coloured majority) and with and without smoothing (meshes whose
/// normals already lie flat on their faces, boxes and merged boxes, need not work out the face per
/// pixel): on a CPU rasterizer every value passed from vertex to pixel costs setup for each
/// triangle, and the texture read and the face's derivatives cost each pixel.
/// </summary>
internal static class RaylibShaderSource
{
    public static string Vertex(bool textured, bool smooth) => Header(textured, smooth) + VertexBody;

    public static string Fragment(bool textured, bool smooth) => Header(textured, smooth) + FragmentBody;

    static string Header(bool textured, bool smooth) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (smooth ? "#define SMOOTH\n" : "");

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        #ifdef SMOOTH
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 uvTransform;   // xy scale, zw offset
        out vec2 fragTexCoord;
        #endif

        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
        #ifdef SMOOTH
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody = """
        in vec3 fragPosition;
        #ifdef SMOOTH
        in vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        uniform vec4 colDiffuse;
        uniform vec3 eyePosition;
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
        #ifdef TEXTURED
            // Texture rows run from the top; the game's v runs from the bottom.
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
            vec3 rgb = albedo.rgb;
            if (unlit == 0)
            {
        #ifdef SMOOTH
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 face = cross(dFdx(fragPosition), dFdy(fragPosition));
                if (dot(face, face) > 1e-18)
                {
                    face = normalize(face);
                    if (dot(face, n) < 0.0) face = -face;
                    n = normalize(mix(n, face, 0.7));
                }
        #else
                // Normals flat on their faces: the face itself, turned to the eye as the normal of
                // the side in view would be.
                vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (dot(n, eyePosition - fragPosition) < 0.0) n = -n;
        #endif
                float lambert = max(dot(n, -lightDirection), 0.0);
                rgb *= ambientColor + lightColor * lambert;
            }
            rgb += emissionColor;
            if (fogEnabled != 0)
            {
                float keep = clamp((fogRange.y - distance(fragPosition, eyePosition)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, keep);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;
}

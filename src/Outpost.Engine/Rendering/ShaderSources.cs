namespace Outpost.Engine.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders. Attribute and matrix names are the ones Raylib binds.</summary>
internal static class ShaderSources
{
    // The normal is turned by the cofactor of the model matrix: the inverse transpose up to a scale that the
    // fragment stage normalises away, so no matrix inverse is needed per draw. Static batches are in world space
    // and draw with an identity model matrix.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            mat3 m = mat3(matModel);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal * sign(determinant(m));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Static batches are already in world space: no model matrix and no normal to turn.
    public const string LitWorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting happens in the engine's world space: matModel is the object's own transform, and only the view
    // matrix (inside mvp) carries the mirror.
    // Sun shadows: fragShadow is the fragment in the shadow map's texture space (worked out here rather than passed
    // from the vertex stage: software GL sets up every passed value of every triangle on the drawing thread, and only
    // sunlit pixels with shadows on need it); the map is sampled once with the
    // hardware's depth comparison and bilinear filter (a 2×2 percentage-closer filter, so edges are soft rather
    // than stepped; more taps cost too much on software GL), and fades out towards the edge of the shadowed area.
    // shadowParams: x on (1) or off (0), y one texel.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec4 shadowParams;
        out vec4 finalColor;
        float sunVisibility()
        {
            vec3 fragShadow = (shadowMatrix * vec4(fragPosition, 1.0)).xyz;
            vec2 edge = abs(fragShadow.xy * 2.0 - 1.0);
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || fragShadow.z >= 1.0)
            {
                return 1.0;
            }
            float s = texture(shadowMap, fragShadow);
            return mix(s, 1.0, smoothstep(0.8, 1.0, reach));
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -lightDir), 0.0);
                if (ndl > 0.0 && shadowParams.x > 0.5)
                {
                    ndl *= sunVisibility();
                }
                vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                color = albedo.rgb * (ambient + lightColor * ndl);
            }
            float d = distance(fragPosition, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, f), albedo.a);
        }
        """;

    // Shadow casters only write depth.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    // The sky quad is given in clip space and pushed to the far plane (depth 1): drawn after the opaque pass with
    // the default less-or-equal depth test, it shades only the pixels that nothing covers.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    // The view ray of each pixel is rebuilt from the camera's basis (engine world space, already scaled by the
    // tangents of the half field of view), so the sky needs no matrices and matches the 3D view exactly.
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform float exponent;
        uniform float brightness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform float sunEnabled;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(horizonColor, topColor, pow(y, exponent)) : mix(horizonColor, bottomColor, pow(-y, exponent));
            if (sunEnabled > 0.5)
            {
                float d = max(dot(dir, sunDir), 0.0);
                c += sunColor * (pow(d, 900.0) * 0.3 + pow(d, 60.0) * 0.14 + pow(d, 6.0) * 0.06);
                float edge = (1.0 - sunCos) * 0.2;
                c = mix(c, sunColor * 1.2, smoothstep(sunCos - edge, sunCos + edge, d));
            }
            finalColor = vec4(c * brightness, 1.0);
        }
        """;

    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float roundShape;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            float a = fragColor.a;
            if (roundShape > 0.5)
            {
                float r = length(fragTexCoord * 2.0 - 1.0);
                a *= 1.0 - smoothstep(0.35, 1.0, r);
            }
            if (a <= 0.003)
            {
                discard;
            }
            float d = distance(fragPosition, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 c = additive > 0.5 ? fragColor.rgb * (1.0 - f) : mix(fragColor.rgb, fogColor, f);
            finalColor = vec4(c, a);
        }
        """;
}

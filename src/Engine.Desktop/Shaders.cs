namespace Engine.Desktop;

/// <summary>The GLSL programs of the window: lit surfaces and the sky.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec2 uv;
        out vec3 worldNormal;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            uv = vertexTexCoord;
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Wrapped Lambert for a soft terminator, a sky/ground ambient and linear distance fog.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec2 uv;
        in vec3 worldNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 shading;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 n = normalize(worldNormal);
            float wrapped = clamp((dot(n, -sunDirection) + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + sunColor * wrapped);
            vec3 color = mix(albedo.rgb, lit, shading.x);
            float distance = length(worldPosition - viewPosition);
            float visibility = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            color = mix(fogColor, color, mix(1.0, visibility, shading.y));
            finalColor = vec4(color, albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Each pixel's view ray, from the camera's axes, picks a colour between the horizon and the zenith.
    public const string SkyFragment = """
        #version 330
        uniform vec4 viewport;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 tanHalfView;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 ray = normalize(cameraForward + cameraRight * ndc.x * tanHalfView.x + cameraUp * ndc.y * tanHalfView.y);
            float height = clamp(ray.y, 0.0, 1.0);
            finalColor = vec4(mix(skyHorizon, skyTop, pow(height, 0.55)), 1.0);
        }
        """;
}

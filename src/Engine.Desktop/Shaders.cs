namespace Engine.Desktop;

/// <summary>The GLSL programs of the window: lit surfaces and the sky.</summary>
internal static class Shaders
{
    // Each variant of the lit program is compiled with the #define lines of its features (see LitFeatures) after the
    // version line, and with one of the albedo functions below: the software renderer runs every instruction of a
    // shader for every pixel, whatever its branches decide, so what a surface does not use must not be in its program.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 sunViewProjection;
        out vec3 worldPosition;
        out vec2 uv;
        out vec3 worldNormal;
        out vec3 sunCoord;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            uv = vertexTexCoord;
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef SHADOWED
            sunCoord = (sunViewProjection * world).xyz * 0.5 + 0.5; // the sun's view is orthographic: w is 1
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many objects in one draw: each instance brings its own model matrix; mvp is view × projection.
    // The instance matrix has a fixed location of its own, so drawing instances never rewires a mesh's own attributes.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform; // apart from every attribute a mesh brings
        uniform mat4 mvp;
        uniform mat4 sunViewProjection;
        out vec3 worldPosition;
        out vec2 uv;
        out vec3 worldNormal;
        out vec3 sunCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            uv = vertexTexCoord;
            worldNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
        #ifdef SHADOWED
            sunCoord = (sunViewProjection * world).xyz * 0.5 + 0.5; // the sun's view is orthographic: w is 1
        #endif
            gl_Position = mvp * world;
        }
        """;

    // Wrapped Lambert for a soft terminator, a sky/ground ambient and linear distance fog.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec2 uv;
        in vec3 worldNormal;
        in vec3 sunCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D texture1;
        uniform vec3 shadowParameters;
        out vec4 finalColor;
        vec4 surfaceAlbedo(); // the surface's own colour at this point: one of the albedo functions below

        #ifdef SHADOWED
        // How much sunlight reaches this point: 2×2 depth comparisons blended by the position between texels. The
        // texels are fetched directly, clamped to the map's edges.
        float sunlight(float facing)
        {
            vec3 p = sunCoord;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowParameters.z * (1.0 + 2.0 * (1.0 - facing));
            float depth = p.z - bias;
            vec2 grid = p.xy / shadowParameters.y - 0.5;
            ivec2 cell = ivec2(floor(grid));
            ivec2 last = textureSize(texture1, 0) - 1;
            ivec2 low = clamp(cell, ivec2(0), last);
            ivec2 high = clamp(cell + 1, ivec2(0), last);
            vec2 f = fract(grid);
            float s00 = step(depth, texelFetch(texture1, low, 0).r);
            float s10 = step(depth, texelFetch(texture1, ivec2(high.x, low.y), 0).r);
            float s01 = step(depth, texelFetch(texture1, ivec2(low.x, high.y), 0).r);
            float s11 = step(depth, texelFetch(texture1, high, 0).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return 1.0 - shadowParameters.x * (1.0 - lit) * fade;
        }
        #endif

        void main()
        {
            vec4 albedo = surfaceAlbedo() * colDiffuse;
        #ifdef TEXTURED
            if (albedo.a < 0.02) discard; // cut-out picture parts leave no depth behind
        #endif
            vec3 color = albedo.rgb;
        #ifdef LIT
            vec3 n = normalize(worldNormal);
            float facing = dot(n, -sunDirection);
            float wrapped = clamp((facing + 0.35) / 1.35, 0.0, 1.0);
        #ifdef SHADOWED
            wrapped *= sunlight(clamp(facing, 0.0, 1.0));
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            color = albedo.rgb * (ambient + sunColor * wrapped);
        #endif
        #ifdef FOGGED
            float distance = length(worldPosition - viewPosition);
            float visibility = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            color = mix(fogColor, color, visibility);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    // A surface of its colour alone.
    public const string PlainAlbedo = """
        vec4 surfaceAlbedo() { return vec4(1.0); }
        """;

    // The renderer's picture across the mesh's own texture coordinates.
    public const string PictureAlbedo = """
        vec4 surfaceAlbedo() { return texture(texture0, uv); }
        """;

    // A tiling texture laid across the world without visible repetition (see StochasticTexture): the plane facing the
    // normal most is cut into triangles, each corner shows the tile shifted at random, and the three corners' Gaussian
    // values are blended keeping their variance, then turned back into colour through the table row of this mip level.
    public const string StochasticAlbedo = """
        uniform sampler2D tinputAlbedo;
        uniform sampler2D invTAlbedo;
        uniform vec4 inputSizeAlbedo;    // tile width, tile height, 1 / table rows, 0
        uniform vec4 compressionAlbedo;  // each channel's range
        uniform vec3 colorOriginAlbedo;
        uniform vec3 colorAxis1Albedo;
        uniform vec3 colorAxis2Albedo;
        uniform vec3 colorAxis3Albedo;
        uniform float tileSize;

        vec2 cornerShift(vec2 corner) { return fract(sin(corner * mat2(127.1, 311.7, 269.5, 183.3)) * 43758.5453); }

        vec4 surfaceAlbedo()
        {
            vec3 a = abs(worldNormal);
            vec2 p = (a.y >= max(a.x, a.z) ? worldPosition.xz : (a.x >= a.z ? worldPosition.zy : worldPosition.xy)) / tileSize;
            vec2 dx = dFdx(p), dy = dFdy(p);
            vec2 skewed = mat2(1.0, 0.0, -0.57735027, 1.15470054) * (p * 3.4641016);
            vec2 cell = floor(skewed);
            vec2 f = fract(skewed);
            float z = 1.0 - f.x - f.y;
            vec3 w; vec2 c1, c2, c3;
            if (z > 0.0) { w = vec3(z, f.y, f.x); c1 = cell; c2 = cell + vec2(0.0, 1.0); c3 = cell + vec2(1.0, 0.0); }
            else { w = vec3(-z, 1.0 - f.y, 1.0 - f.x); c1 = cell + vec2(1.0); c2 = cell + vec2(1.0, 0.0); c3 = cell + vec2(0.0, 1.0); }
            vec2 texels = inputSizeAlbedo.xy;
            float rows = 1.0 / inputSizeAlbedo.z;
            float level = clamp(0.5 * log2(max(dot(dx * texels, dx * texels), dot(dy * texels, dy * texels))), 0.0, rows - 1.0);
            vec3 g = w.x * (textureLod(tinputAlbedo, p + cornerShift(c1), level).rgb - 0.5)
                   + w.y * (textureLod(tinputAlbedo, p + cornerShift(c2), level).rgb - 0.5)
                   + w.z * (textureLod(tinputAlbedo, p + cornerShift(c3), level).rgb - 0.5);
            g = clamp(g * inversesqrt(dot(w, w)) + 0.5, 0.0, 1.0);
            float row = (level + 0.5) * inputSizeAlbedo.z;
            vec3 channels = vec3(textureLod(invTAlbedo, vec2(g.r, row), 0.0).r, textureLod(invTAlbedo, vec2(g.g, row), 0.0).g,
                                 textureLod(invTAlbedo, vec2(g.b, row), 0.0).b) * compressionAlbedo.xyz;
            return vec4(colorOriginAlbedo + colorAxis1Albedo * channels.x + colorAxis2Albedo * channels.y + colorAxis3Albedo * channels.z, 1.0);
        }
        """;

    // Places the mesh and nothing more: the shadow map's depth pass.
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform; // apart from every attribute a mesh brings
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    // The sky's quad, given in clip space, lies on the far plane: drawn after the solid objects with depth testing,
    // it only reaches (and only costs) the pixels none of them covers. Each corner carries its view ray; a ray is
    // linear across the screen, so each pixel gets its own from the corners without working it out again.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 tanHalfView;
        out vec3 ray;
        void main()
        {
            ray = cameraForward + cameraRight * vertexPosition.x * tanHalfView.x + cameraUp * vertexPosition.y * tanHalfView.y;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    // Depth only: the shadow map keeps the nearest distance to the sun.
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Each pixel's view ray picks a colour between the horizon and the zenith.
    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            float height = clamp(normalize(ray).y, 0.0, 1.0);
            finalColor = vec4(mix(skyHorizon, skyTop, pow(height, 0.55)), 1.0);
        }
        """;
}

namespace Ironline.Desktop;

/// <summary>
/// GLSL 330 sources of our shaders. Matrices arrive in System.Numerics memory order (rows of the
/// row-vector matrix): four consecutive vec4 become the columns of a GLSL mat4, which makes
/// <c>M * v</c> in GLSL the same product as <c>Vector4.Transform(v, M)</c> in C#. No transposes anywhere.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Meshes, one instanced draw per (mesh, material): ambient, one sun, linear fog.</summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform vec4 viewProjRows[4];
        uniform vec4 uvTransform;
        uniform vec3 cameraPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec2 fragDisc;
        void main()
        {
            mat3 m = mat3(instanceTransform);
        #ifdef DOT
            // A square facing the camera at the ball's centre, as wide as the ball; the normal points back at the camera.
            vec3 centre = instanceTransform[3].xyz;
            float radius = 0.5 * sqrt(max(dot(m[0], m[0]), max(dot(m[1], m[1]), dot(m[2], m[2]))));
            vec4 world = vec4(centre + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.y) * radius, 1.0);
            fragNormal = normalize(cameraPosition - centre);
            fragDisc = vertexPosition.xy;
        #else
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Inverse transpose of a rotate-and-scale matrix without inverting: divide by the squared scales.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(scale2, vec3(1e-8)));
            fragDisc = vec2(0.0);
        #endif
            fragWorld = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mat4(viewProjRows[0], viewProjRows[1], viewProjRows[2], viewProjRows[3]) * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec2 fragDisc;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #ifdef DOT
            // Inside the unit disc only, with the normal of the ball's front at that point.
            float r2 = dot(fragDisc, fragDisc);
            if (r2 > 1.0) discard;
            vec3 n = normalize(cameraRight * fragDisc.x + cameraUp * fragDisc.y + fragNormal * sqrt(1.0 - r2));
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + sunColor * sun);
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            float d = distance(fragWorld, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    /// <summary>The lit shader's source built for <see cref="RoundDot"/>s: the same light and fog on a disc facing the camera.</summary>
    public static string Dot(string litSource) => litSource.Replace("#version 330\n", "#version 330\n#define DOT\n", StringComparison.Ordinal);

    /// <summary>Particles, lines and blob shadows through raylib's vertex batch, in world space with our matrix.</summary>
    public const string WorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform vec4 viewProjRows[4];
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mat4(viewProjRows[0], viewProjRows[1], viewProjRows[2], viewProjRows[3]) * vec4(vertexPosition, 1.0);
        }
        """;

    public const string WorldFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * colDiffuse * fragColor;
            float d = distance(fragWorld, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(c.rgb, fogColor, fog), c.a);
        }
        """;

    /// <summary>
    /// Particles as point sprites, one corner per particle: each point is read from the first and third corners of
    /// its camera-facing square in the frame's quads. A square facing the camera lies at one depth, so on screen it
    /// is a square of the same pixels a point covers; the texture and the fog are those the quad shows at each pixel.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexOpposite;
        layout(location = 3) in vec4 vertexColor;
        uniform vec4 viewProjRows[4];
        uniform vec3 cameraUp;
        uniform float viewportHeight;
        out vec3 fragCentre;
        out float fragSide;
        out vec4 fragColor;
        void main()
        {
            mat4 viewProj = mat4(viewProjRows[0], viewProjRows[1], viewProjRows[2], viewProjRows[3]);
            vec3 centre = 0.5 * (vertexPosition + vertexOpposite);
            float side = length(vertexOpposite - vertexPosition) * 0.70710678;
            vec4 clip = viewProj * vec4(centre, 1.0);
            vec4 top = viewProj * vec4(centre + cameraUp * (0.5 * side), 1.0);
            gl_PointSize = abs(top.y / top.w - clip.y / clip.w) * viewportHeight;
            fragCentre = centre;
            fragSide = side;
            fragColor = vertexColor;
            gl_Position = clip;
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec3 fragCentre;
        in float fragSide;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec4 finalColor;
        void main()
        {
            // The quad's texture runs right and up; a point's coordinate runs right and down.
            vec2 uv = vec2(gl_PointCoord.x, 1.0 - gl_PointCoord.y);
            vec3 world = fragCentre + (cameraRight * (uv.x - 0.5) + cameraUp * (uv.y - 0.5)) * fragSide;
            vec4 c = texture(texture0, uv) * colDiffuse * fragColor;
            float d = distance(world, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(c.rgb, fogColor, fog), c.a);
        }
        """;

    /// <summary>
    /// Outlined text, one quad per glyph (<see cref="OutlinedGlyphs"/>): the glyph's four outline copies, a step
    /// left, right, up and down, and its fill on top, read from the atlas where each copy's own quad would have read
    /// it (nothing outside a copy's padded box) and laid one over the other as blending them in turn would.
    /// </summary>
    public const string OutlinedTextVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexFill;
        layout(location = 3) in vec4 vertexOutline;
        layout(location = 4) in vec2 vertexStep;
        layout(location = 5) in vec4 vertexBox;
        uniform vec2 screenSize;
        out vec2 fragUv;
        flat out vec4 fragFill;
        flat out vec4 fragOutline;
        flat out vec2 fragStep;
        flat out vec4 fragBox;
        void main()
        {
            fragUv = vertexTexCoord;
            fragFill = vertexFill;
            fragOutline = vertexOutline;
            fragStep = vertexStep;
            fragBox = vertexBox;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    public const string OutlinedTextFragment = """
        #version 330
        in vec2 fragUv;
        flat in vec4 fragFill;
        flat in vec4 fragOutline;
        flat in vec2 fragStep;
        flat in vec4 fragBox;
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec4 copyAt(vec2 uv, vec4 tint)
        {
            vec2 inside = step(fragBox.xy, uv) * step(uv, fragBox.zw);
            return texture(texture0, uv) * tint * (inside.x * inside.y);
        }
        vec4 over(vec4 below, vec4 c)
        {
            return vec4(c.rgb * c.a, c.a) + below * (1.0 - c.a);
        }
        void main()
        {
            // A copy drawn a step to the left shows here what the atlas holds a step to the right.
            vec4 sum = vec4(0.0);
            sum = over(sum, copyAt(fragUv + vec2(fragStep.x, 0.0), fragOutline));
            sum = over(sum, copyAt(fragUv - vec2(fragStep.x, 0.0), fragOutline));
            sum = over(sum, copyAt(fragUv + vec2(0.0, fragStep.y), fragOutline));
            sum = over(sum, copyAt(fragUv - vec2(0.0, fragStep.y), fragOutline));
            sum = over(sum, copyAt(fragUv, fragFill));
            finalColor = sum;
        }
        """;
}

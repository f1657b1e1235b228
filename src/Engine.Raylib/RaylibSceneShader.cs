/*
 * Builds one GLSL 330 program, textured or plain, and sets its uniforms. Both variants share the
 * head and lighting text, so they light and fog a vertex by the same sums and differ in what is
 * left to the fragment stage. The constructor compiles, decides `ok` and then looks up the
 * locations; callers hand those to the Set overloads, which do nothing after a failed compile. A
 * window must be open first, because raylib needs its GL context to compile.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The lit mesh shader: per-vertex Lambert from one directional light plus ambient, emission,
/// exposure and optional squared-exponential fog. Lighting is computed in engine world space.
/// </summary>
internal sealed class RaylibSceneShader
{
    // Lighting per vertex: the software rasteriser pays per pixel, and low-poly faces are flat anyway.
    const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 camPos;
        uniform vec4 fogColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float exposure;

        """;

    // Sun and ambient light, the fog factor and the material's tint at this vertex.
    const string VertexLighting = """
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float ndl = max(dot(n, lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * ndl, vec3(1.0), unlit);
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float d = length(world - camPos) * fogColor.a;
            float fog = fogColor.a > 0.0 ? exp(-d * d) : 1.0;
            vec4 tint = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);

        """;

    // Textured: the texel is the only thing left per pixel, colour = texel * scale + offset.
    const string Vertex = VertexHead + """
        out vec2 fragTexCoord;
        out vec4 fragScale;
        out vec3 fragOffset;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;

        """ + VertexLighting + """
            // mix(fog colour, (texel * tint * light + emission) * exposure, fog), split around the texel.
            fragScale = vec4(tint.rgb * light * exposure * fog, tint.a);
            fragOffset = emission * exposure * fog + fogColor.rgb * (1.0 - fog);
        }
        """;

    // Untextured: the whole colour is worked out per vertex and the pixels only interpolate it.
    const string PlainVertex = VertexHead + """
        out vec4 fragColor;
        void main()
        {

        """ + VertexLighting + """
            vec3 lit = (tint.rgb * light + emission) * exposure;
            fragColor = vec4(mix(fogColor.rgb, lit, fog), tint.a);
        }
        """;

    /// <summary>
    /// The input must match the vertex stage's fragColor in name and type, or the program does not
    /// link. No sampler is read, so a material's texture has no effect here.
    /// </summary>
    const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// One channel as an example: texel 1, tint times light 0.9, exposure 1, no emission, fog
    /// factor 0.5, fog colour 0.2. The vertex stage gives scale 0.45 and offset 0.1, so the pixel
    /// is 0.55, the same as mixing 0.2 and 0.9 half and half.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragScale;
        in vec3 fragOffset;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragScale.rgb + fragOffset, texel.a * fragScale.a);
        }
        """;

    public readonly Shader shader;
    /// <summary>
    /// These stay 0 when the compile failed, and 0 can be a real location, so `ok` has to be tested
    /// before they are used.
    /// </summary>
    public readonly int locUv, locLightDir, locLightColor, locAmbient, locEmission, locExposure, locUnlit, locCamPos, locFog;
    public readonly bool ok;

    public RaylibSceneShader(bool textured = true)
    {
        shader = textured ? RL.LoadShaderFromMemory(Vertex, Fragment) : RL.LoadShaderFromMemory(PlainVertex, PlainFragment);
        // Raylib hands back its default shader when a compile fails, and that one passes as valid,
        // so the id is compared as well.
        ok = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok)
        {
            Log.Warning("Lit shader did not compile; meshes are drawn unlit");
            return;
        }
        // A lookup gives -1 when the linked program has no such active uniform. The plain variant
        // declares uvTransform but never reads it, so -1 is normal there.
        locUv = RL.GetShaderLocation(shader, "uvTransform");
        // The shader dots this with the normal without normalising it, so it must point towards
        // the light and have length 1.
        locLightDir = RL.GetShaderLocation(shader, "lightDir");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbient = RL.GetShaderLocation(shader, "ambient");
        locEmission = RL.GetShaderLocation(shader, "emission");
        locExposure = RL.GetShaderLocation(shader, "exposure");
        // 1 replaces sun and ambient with plain white, 0 keeps them, and values between blend the
        // two.
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locCamPos = RL.GetShaderLocation(shader, "camPos");
        // Alpha carries the fog density, and 0 turns fog off. With density 0.01 at distance 100, d
        // is 1 and exp(-1) keeps about 37% of the surface colour.
        locFog = RL.GetShaderLocation(shader, "fogColor");
    }

    public void Set(int loc, float v)
    {
        // A negative location is a uniform this variant lacks, so callers can set the same values
        // on both variants. The value stays in the program until it is set again.
        if (ok && loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, System.Numerics.Vector3 v)
    {
        if (ok && loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, System.Numerics.Vector4 v)
    {
        if (ok && loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }
}

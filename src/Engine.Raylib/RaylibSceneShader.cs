using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The lit mesh shader: per-pixel Lambert from one directional light plus ambient, emission,
/// exposure and optional squared-exponential fog. Lighting is computed in engine world space.
/// </summary>
internal sealed class RaylibSceneShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float exposure;
        uniform float unlit;
        uniform vec3 camPos;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, lightDir), 0.0);
            vec3 lit = mix(albedo.rgb * (ambient + lightColor * ndl), albedo.rgb, unlit) + emission;
            lit *= exposure;
            if (fogColor.a > 0.0)
            {
                float d = length(fragWorld - camPos) * fogColor.a;
                lit = mix(fogColor.rgb, lit, exp(-d * d));
            }
            finalColor = vec4(lit, albedo.a);
        }
        """;

    public readonly Shader shader;
    public readonly int locUv, locLightDir, locLightColor, locAmbient, locEmission, locExposure, locUnlit, locCamPos, locFog;
    public readonly bool ok;

    public RaylibSceneShader()
    {
        shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        ok = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok)
        {
            Log.Warning("Lit shader did not compile; meshes are drawn unlit");
            return;
        }
        locUv = RL.GetShaderLocation(shader, "uvTransform");
        locLightDir = RL.GetShaderLocation(shader, "lightDir");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbient = RL.GetShaderLocation(shader, "ambient");
        locEmission = RL.GetShaderLocation(shader, "emission");
        locExposure = RL.GetShaderLocation(shader, "exposure");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locCamPos = RL.GetShaderLocation(shader, "camPos");
        locFog = RL.GetShaderLocation(shader, "fogColor");
    }

    public void Set(int loc, float v)
    {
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

// Part models drawn from ready-made meshes: "_ColorTex" through channel 0, lit by the grey "_NormalTex" (its
// brightness is the shading), pulled toward the viewer by "_DepthStart" (plus "_DepthM" per unit of model depth).
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
uniform float _DepthStart;
uniform float _DepthM;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord.xy;
    fragColor = vertexColor;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    p.z -= clamp(_DepthStart + _DepthM * vertexPosition.z, 0.0, 1.0) * 1e-3 * p.w;
    // Never pulled past the near plane: a camera standing close (the part icons') would clip the model away.
    p.z = max(p.z, -p.w);
    gl_Position = p;
}
#fragment
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _ColorTex;
uniform sampler2D _NormalTex;
uniform vec4 _LightNormal;
out vec4 finalColor;
void main()
{
    vec4 c = texture(_ColorTex, fragTexCoord);
    vec4 n = texture(_NormalTex, fragTexCoord);
    vec3 lit = c.rgb * (n.rgb * 2.0);
    finalColor = vec4(clamp(lit, 0.0, 1.0), c.a);
    if (finalColor.a <= 0.004) discard;
}

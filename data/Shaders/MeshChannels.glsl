// Meshes with vertex colours and a second texture channel: "_MainTex" through channel 0, tinted by
// "_SecondTex" through channel 1 when "_SecondStrength" is above 0, and shifted toward the viewer by "_Depth".
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
layout(location = 4) in vec4 vertexTexCoord1;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec2 fragTexCoord1;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord.xy;
    fragTexCoord1 = vertexTexCoord1.xy;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec2 fragTexCoord;
in vec2 fragTexCoord1;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _SecondTex;
uniform float _SecondStrength;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    vec4 s = texture(_SecondTex, fragTexCoord1);
    finalColor = vec4(mix(c.rgb, c.rgb * s.rgb, clamp(_SecondStrength, 0.0, 1.0)), c.a);
}

// A full-screen pass that multiplies the camera image by "_Color" and mixes in "_Add".
#queue 3000
#blend opaque
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragTexCoord;
void main()
{
    fragTexCoord = vertexTexCoord.xy;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _Add;
out vec4 finalColor;
void main()
{
    vec4 c = texture(_MainTex, fragTexCoord);
    finalColor = vec4(c.rgb * _Color.rgb + _Add.rgb, 1.0);
}

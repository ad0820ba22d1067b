// Engine flames: "_MainTex" through homogeneous channel 0 (x and y divided by w per pixel, so a trapezoid strip
// shows its picture without a diagonal seam), times the vertex colour and "_Color", added onto what
// is behind in proportion to its alpha.
#queue 2999
#blend additive
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
out vec3 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord.xyz;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec3 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord.z == 0.0 ? fragTexCoord.xy : fragTexCoord.xy / fragTexCoord.z;
    finalColor = texture(_MainTex, uv) * fragColor * _Color;
}

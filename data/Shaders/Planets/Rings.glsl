// A planet's rings: channel 0 is (cos, sin) on the inner edge and twice that on the outer, so its length less
// 1 runs 0 … 1 across the ring; "_RingsTex" is read along its width.
#queue 3000
#blend alpha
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
uniform sampler2D _RingsTex;
out vec4 finalColor;
void main()
{
    float across = clamp(length(fragTexCoord) - 1.0, 0.0, 1.0);
    finalColor = texture(_RingsTex, vec2(across, 0.5));
}

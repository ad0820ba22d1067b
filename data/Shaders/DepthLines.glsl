// Lines, discs and outlines of the line drawer: vertex-coloured, pulled toward the viewer by "_Depth" so that
// they sort against the scene's geometry by it.
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
uniform float _Depth;
out vec4 fragColor;
void main()
{
    fragColor = vertexColor;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    p.z -= clamp(_Depth, 0.0, 1.0) * 1e-3 * p.w;
    gl_Position = p;
}
#fragment
in vec4 fragColor;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = fragColor * _Color;
}

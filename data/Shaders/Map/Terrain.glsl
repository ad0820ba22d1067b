// The map's ground, sea and rings: one flat colour, "_Color", over the whole shape.
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
uniform mat4 mvp;
void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = _Color;
}

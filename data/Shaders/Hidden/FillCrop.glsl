// Shows the blurred screen where it belongs: inside "_CropRegion" (x0, y0, x1, y1 in 0..1) the blur stretched
// over that region, black around it.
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
uniform vec4 _CropRegion;
out vec4 finalColor;
void main()
{
    vec2 span = max(_CropRegion.zw - _CropRegion.xy, vec2(1e-5));
    vec2 uv = (fragTexCoord - _CropRegion.xy) / span;
    bool inside = all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0)));
    finalColor = inside ? vec4(texture(_MainTex, uv).rgb, 1.0) : vec4(0.0, 0.0, 0.0, 1.0);
}

// Part meshes: colour, shape and shadow pictures through channels 0, 1 and 2 (homogeneous: x and y divided by
// w per pixel), tinted by the vertex colour. The shape picture is relief around mid-grey (0.5 leaves the colour,
// lighter lights it) and its alpha is the part's outline; the shadow picture darkens. Channel 5 carries the
// shading slope of a widening pipe; channel 3 the cut fraction and width, which with "_BaseDepth" and
// "_DepthMultiplier" bulge the depth toward the viewer at the pipe's centre line. Channel 4 places the re-entry
// scorch: x the streak coordinate across the flow, y the height above the part's lowest point along the flow, z
// the place across the part (0 to 1) at which "_Offset", a one-row profile, gives the outline the flow meets
// (red: (top - lowest) / 20 + 0.5) and the scorch depth (green × 10). "_Opacity" fades it; unset, nothing shows.
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
layout(location = 4) in vec4 vertexTexCoord1;
layout(location = 5) in vec4 vertexTexCoord2;
layout(location = 6) in vec4 vertexTexCoord3;
layout(location = 7) in vec4 vertexTexCoord4;
layout(location = 8) in vec4 vertexTexCoord5;
uniform mat4 mvp;
out vec3 colorUV;
out vec3 shapeUV;
out vec3 shadowUV;
out vec3 depthData;
out vec3 shading;
out vec3 burnUV;
out vec4 fragColor;
void main()
{
    colorUV = vertexTexCoord.xyz;
    shapeUV = vertexTexCoord1.xyz;
    shadowUV = vertexTexCoord2.xyz;
    depthData = vertexTexCoord3.xyz;
    shading = vertexTexCoord5.xyz;
    burnUV = vertexTexCoord4.xyz;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec3 colorUV;
in vec3 shapeUV;
in vec3 shadowUV;
in vec3 depthData;
in vec3 shading;
in vec3 burnUV;
in vec4 fragColor;
uniform sampler2D _ColorTexture;
uniform sampler2D _ShapeTexture;
uniform sampler2D _ShadowTexture;
uniform float _BaseDepth;
uniform float _DepthMultiplier;
uniform sampler2D _Offset;
uniform float _Opacity;
out vec4 finalColor;
vec2 persp(vec3 uv) { return uv.z == 0.0 ? uv.xy : uv.xy / uv.z; }
void main()
{
    vec4 c = texture(_ColorTexture, persp(colorUV)) * fragColor;
    vec4 s = texture(_ShapeTexture, persp(shapeUV));
    vec4 d = texture(_ShadowTexture, persp(shadowUV));
    float slope = shading.z == 0.0 ? 0.0 : shading.x / shading.z;
    vec3 rgb = c.rgb * (s.rgb * 2.0) * mix(vec3(1.0), d.rgb, d.a) * (1.0 + slope);
    if (_Opacity > 0.0)
    {
        vec4 profile = texture(_Offset, vec2(clamp(burnUV.z, 0.0, 1.0), 0.5));
        float top = (profile.r - 0.5) * 20.0;
        float depth = max(profile.g * 10.0, 0.07);
        float below = burnUV.y - top;
        float streak = 0.85 + 0.15 * sin(burnUV.x * 40.0);
        float scorch = clamp(1.0 - below / depth, 0.0, 1.0) * streak * clamp(_Opacity, 0.0, 1.0);
        rgb = mix(rgb, rgb * vec3(0.18, 0.15, 0.13), scorch);
    }
    finalColor = vec4(clamp(rgb, 0.0, 1.0), c.a * s.a);
    if (finalColor.a <= 0.004) discard;
    float cut = depthData.z == 0.0 ? 0.5 : depthData.x / depthData.z;
    float width = depthData.z == 0.0 ? 0.0 : depthData.y / depthData.z;
    float bulge = sqrt(max(0.0, 1.0 - (2.0 * cut - 1.0) * (2.0 * cut - 1.0))) * width * 0.5;
    float depth = clamp(_BaseDepth + _DepthMultiplier * bulge, 0.0, 1.0);
    gl_FragDepth = clamp(gl_FragCoord.z - depth * 1e-3, 0.0, 1.0);
}

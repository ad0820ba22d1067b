// The camera's colour grade: hue turned by "_Hue" degrees, saturation and contrast around mid grey, then the
// brightness-keeping tint "_Multiplier".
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
uniform float _Hue;
uniform float _Saturation;
uniform float _Contrast;
uniform vec4 _Multiplier;
out vec4 finalColor;
const mat3 toYiq = mat3(0.299, 0.596, 0.211, 0.587, -0.274, -0.523, 0.114, -0.322, 0.312);
const mat3 toRgb = mat3(1.0, 1.0, 1.0, 0.956, -0.272, -1.106, 0.621, -0.647, 1.703);
void main()
{
    vec3 c = texture(_MainTex, fragTexCoord).rgb;
    vec3 yiq = toYiq * c;
    float a = radians(_Hue);
    float s = sin(a), k = cos(a);
    yiq.yz = vec2(yiq.y * k - yiq.z * s, yiq.y * s + yiq.z * k) * _Saturation;
    c = toRgb * yiq;
    c = (c - 0.5) * _Contrast + 0.5;
    finalColor = vec4(clamp(c * _Multiplier.rgb, 0.0, 1.0), 1.0);
}

// Clouds seen from afar, in front of the planet: a disc textured with "_CloudsTex" (a picture of the whole
// planet scaled by "_TextureCutout"), fading out toward the rim over "_FadeZoneM", with its alpha sharpened
// when "_SharpenAlpha" is 1 and the whole layer faded in by "_Alpha" as the view zooms out.
#queue 3010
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
uniform sampler2D _CloudsTex;
uniform float _TextureCutout;
uniform float _FadeZoneM;
uniform float _SharpenAlpha;
uniform float _Alpha;
out vec4 finalColor;
void main()
{
    vec2 centred = fragTexCoord - vec2(0.5);
    float rim = 1.0 - length(centred) * 2.0;
    vec4 c = texture(_CloudsTex, centred * _TextureCutout + vec2(0.5));
    float a = c.a;
    if (_SharpenAlpha > 0.5) a = smoothstep(0.35, 0.65, a);
    a *= clamp(rim * _FadeZoneM, 0.0, 1.0) * clamp(_Alpha, 0.0, 1.0);
    finalColor = vec4(c.rgb, a);
}

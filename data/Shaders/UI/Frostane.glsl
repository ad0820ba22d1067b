// Frosted interface images: the blurred screen behind the fragment ("_BlurTex", which covers "_CropRegion" of
// the screen), with "_SpriteBlending" of the image's own sprite and colour laid over it. The image's alpha
// shapes the panel.
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord.xy;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
uniform vec4 _CropRegion;
uniform vec4 _ScreenSize;
uniform float _SpriteBlending;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec2 screenUv = gl_FragCoord.xy / max(_ScreenSize.xy, vec2(1.0));
    vec2 span = max(_CropRegion.zw - _CropRegion.xy, vec2(1e-5));
    vec2 blurUv = clamp((screenUv - _CropRegion.xy) / span, 0.0, 1.0);
    vec3 behind = texture(_BlurTex, blurUv).rgb;
    vec4 sprite = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    vec3 rgb = mix(behind, sprite.rgb, clamp(_SpriteBlending, 0.0, 1.0) * sprite.a);
    finalColor = vec4(rgb, sprite.a > 0.0 ? 1.0 : 0.0) * vec4(1.0, 1.0, 1.0, fragColor.a * _Color.a);
}

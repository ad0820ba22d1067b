// The blur of frosted panels. Pass 0 averages four taps set diagonally "size" texels apart, which blurs a
// little more at every halving and again on the way back up; pass 1 does the same while cropping the source to
// "_CropRegion" (x0, y0, x1, y1 in 0..1), the first draw of each blur.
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
uniform float size;
out vec4 finalColor;
void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
    vec2 o = texel * max(size, 0.0) * 0.5 + texel * 0.5;
    vec4 c = texture(_MainTex, fragTexCoord + vec2(-o.x, -o.y));
    c += texture(_MainTex, fragTexCoord + vec2(o.x, -o.y));
    c += texture(_MainTex, fragTexCoord + vec2(-o.x, o.y));
    c += texture(_MainTex, fragTexCoord + vec2(o.x, o.y));
    finalColor = vec4(c.rgb * 0.25, 1.0);
}
#pass
#blend opaque
#fragment
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float size;
uniform vec4 _CropRegion;
out vec4 finalColor;
void main()
{
    vec2 uv = mix(_CropRegion.xy, _CropRegion.zw, fragTexCoord);
    vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
    vec2 o = texel * max(size, 0.0) * 0.5 + texel * 0.5;
    vec4 c = texture(_MainTex, uv + vec2(-o.x, -o.y));
    c += texture(_MainTex, uv + vec2(o.x, -o.y));
    c += texture(_MainTex, uv + vec2(-o.x, o.y));
    c += texture(_MainTex, uv + vec2(o.x, o.y));
    finalColor = vec4(c.rgb * 0.25, 1.0);
}

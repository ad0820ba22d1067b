// The sky of a planet: a disc whose rim lies at the top of the drawn atmosphere. Channel 0: u 0 … 1 around the
// rim, v 1 at the rim and 0 at the centre. "_GradientTex" runs from the ground (bottom) to the top of the air
// (top); "_GradientMultiplier" maps v to that height. The cloud band "_CouldTex" starts at "_CloudStartY",
// repeats "_CloudSizeX" times around the planet, drifts by "_PosX" and is drawn with "_Alpha".
#queue 2990
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec2 local;
void main()
{
    fragTexCoord = vertexTexCoord.xy;
    local = vertexPosition.xy;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec2 fragTexCoord;
in vec2 local;
uniform sampler2D _GradientTex;
uniform float _GradientMultiplier;
uniform sampler2D _CouldTex;
uniform float _CloudStartY;
uniform float _CloudSizeY;
uniform float _CloudSizeX;
uniform float _Alpha;
uniform float _PosX;
out vec4 finalColor;
void main()
{
    // The disc's own coordinates give the exact radius and angle; the fan's u is only exact on the rim.
    float v = length(local);
    float u = fract(atan(local.y, local.x) / 6.2831853 + 1.0);
    float height = v * (_GradientMultiplier + 1.0) - _GradientMultiplier;
    vec4 sky = texture(_GradientTex, vec2(0.5, clamp(height, 0.0, 1.0)));
    float cloudY = (v * (_GradientMultiplier + 1.0) - _CloudStartY) * _CloudSizeY / (_GradientMultiplier + 1.0);
    if (cloudY > 0.0 && cloudY < 1.0)
    {
        vec4 cloud = texture(_CouldTex, vec2(u * _CloudSizeX + _PosX * _CloudSizeX, cloudY));
        float a = cloud.a * _Alpha;
        sky.rgb = mix(sky.rgb, cloud.rgb, a);
        sky.a = max(sky.a, a);
    }
    if (v > 1.0) discard;
    finalColor = sky;
}

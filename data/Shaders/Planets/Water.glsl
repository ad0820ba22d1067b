// The sea of a planet: its surface ring and a ring 1000 m below it, drawn over the ground.
// Channel 0: u around the circle, v 1 at the centre. Channel 1: position on "_OceanTex". Channel 2: (wave
// phase, 1, the planet's up there) on the surface ring, 0 on the deep ring. Channel 3: (ground height, ground height less this
// point's height): where the second is above 0 the point lies inside the ground and is not drawn.
// The colour runs from "_Shallow" to "_Deep" with the water above the floor; "_Opacity", "_SurfaceOpacity" and
// "_Darkness" follow the view (set each frame), the surface waves move with "_WaveTime" while "_WavesOn": the
// surface ring rises and falls by "surfaceWavesHeight" with the same waves a floating rocket rides.
#queue 3001
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 4) in vec4 vertexTexCoord1;
layout(location = 5) in vec4 vertexTexCoord2;
layout(location = 6) in vec4 vertexTexCoord3;
uniform mat4 mvp;
uniform float surfaceWavesRepeat;
uniform float surfaceWavesHeight;
uniform float _WaveTime;
uniform float _WavesOn;
uniform vec4 waveRepeat1;
out vec2 around;
out vec2 maskPos;
out float surface;
out float aboveGround;
void main()
{
    around = vertexTexCoord.xy;
    maskPos = vertexTexCoord1.xy;
    surface = vertexTexCoord2.y;
    aboveGround = vertexTexCoord3.y;
    vec3 p = vertexPosition;
    p.xy += vertexTexCoord2.zw * (surfaceWavesHeight * cos(_WaveTime + vertexTexCoord2.x) * _WavesOn);
    gl_Position = mvp * vec4(p, 1.0);
}
#fragment
in vec2 around;
in vec2 maskPos;
in float surface;
in float aboveGround;
uniform sampler2D _OceanTex;
uniform sampler2D _NoiseTex;
uniform vec4 _Shallow;
uniform vec4 _Deep;
uniform float _Must;
uniform float _Cannot;
uniform float _Global;
uniform vec4 _TexSizePixels;
uniform vec4 waveRepeat1;
uniform vec4 waveRepeat2;
uniform vec4 waveRepeat3;
uniform float surfaceWavesRepeat;
uniform float surfaceWavesHeight;
uniform float cutout;
uniform vec4 _RepeatShoreNoise;
uniform float _Opacity;
uniform float _SurfaceOpacity;
uniform float _Darkness;
uniform vec4 _Offset;
uniform float _WavesOn;
uniform float _WorldTime;
uniform float _WaveTime;
out vec4 finalColor;
void main()
{
    if (aboveGround > 0.0) discard;
    // Deeper under the surface the water darkens toward "_Deep".
    float deep = clamp((1.0 - surface) * 1000.0 / 300.0, 0.0, 1.0);
    vec4 color = mix(_Shallow, _Deep, deep);
    // Light ripples: three noise layers drifting with world time.
    float t = _WorldTime * _WavesOn;
    float r1 = texture(_NoiseTex, vec2(around.x * waveRepeat1.x / 6.0 + t, around.y * waveRepeat1.y)).r;
    float r2 = texture(_NoiseTex, vec2(around.x * waveRepeat2.x / 6.0 - t, around.y * waveRepeat2.y)).r;
    float r3 = texture(_NoiseTex, vec2(around.x * waveRepeat3.x / 6.0 + t * 0.5, around.y * waveRepeat3.y)).r;
    float ripple = (r1 + r2 + r3) / 3.0;
    color.rgb *= 0.9 + 0.2 * ripple;
    // The top few metres are the sea's surface line, drawn with its own opacity and waves.
    float crest = 0.5 + 0.5 * sin(around.x * max(surfaceWavesRepeat, 1.0) * 6.2831853 / 6.0 + _WaveTime * 3.0 * _WavesOn);
    float line = step(0.5, surface) * smoothstep(0.6 + 0.3 * crest * _WavesOn, 1.0, surface);
    color.rgb = mix(color.rgb, vec3(0.9, 0.95, 1.0), line * 0.5);
    float alpha = mix(_Opacity * color.a, max(_SurfaceOpacity, _Opacity * color.a), line);
    color.rgb *= _Darkness;
    finalColor = vec4(color.rgb, clamp(alpha, 0.0, 1.0));
}

// The ground of a planet: a fan from the planet's centre to its surface points.
// Channel 0: u runs six units around the circle, v is 1 at the centre and 0 on the surface.
// Channel 1: position on "_PlanetTexture". Channel 2: (slope, texture formula value). Channel 3: (height, 0).
// The surface layer blends "_TextureA" and "_TextureB" by the texture value between "_Min" and "_Max"; deeper
// down the strata of "_TextureC" show; the ground darkens with depth by "_ShadowIntensity". With water the
// shore turns to "_Sand" and the sea floor to "_Floor". "_Fog" lies over everything by its alpha.
#queue 3000
#blend alpha
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 4) in vec4 vertexTexCoord1;
layout(location = 5) in vec4 vertexTexCoord2;
layout(location = 6) in vec4 vertexTexCoord3;
uniform mat4 mvp;
out vec2 around;
out vec2 planetPos;
out vec2 slopeAndValue;
out float height;
void main()
{
    around = vertexTexCoord.xy;
    planetPos = vertexTexCoord1.xy;
    slopeAndValue = vertexTexCoord2.xy;
    height = vertexTexCoord3.x;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec2 around;
in vec2 planetPos;
in vec2 slopeAndValue;
in float height;
uniform sampler2D _PlanetTexture;
uniform sampler2D _TextureA;
uniform sampler2D _TextureB;
uniform sampler2D _TextureC;
uniform vec4 _RepeatA;
uniform vec4 _RepeatB;
uniform vec4 _RepeatC;
uniform float _SurfaceSize;
uniform float _Min;
uniform float _Max;
uniform float _ShadowIntensity;
uniform float _ShadowSize;
uniform vec4 _Fog;
uniform sampler2D _OceanTexture;
uniform sampler2D _NoiseTexture;
uniform vec4 _Sand;
uniform vec4 _Floor;
uniform float _Must;
uniform float _Cannot;
uniform float _Global;
uniform float _FloorWidthM;
uniform float _Radius;
uniform vec4 _TexSizePixels;
uniform vec4 _RepeatSand;
uniform vec4 _RepeatShoreNoise;
out vec4 finalColor;
void main()
{
    vec3 planet = texture(_PlanetTexture, planetPos).rgb;
    float depth = around.y;
    float blend = clamp((slopeAndValue.y - _Min) / max(_Max - _Min, 0.0001), 0.0, 1.0);
    // Steep ground shows more of the second texture.
    blend = clamp(blend + abs(slopeAndValue.x) * 2.0, 0.0, 1.0);
    vec3 a = texture(_TextureA, vec2(around.x * _RepeatA.x, depth * _RepeatA.y)).rgb;
    vec3 b = texture(_TextureB, vec2(around.x * _RepeatB.x, depth * _RepeatB.y)).rgb;
    vec3 c = texture(_TextureC, vec2(around.x * _RepeatC.x, depth * _RepeatC.y)).rgb;
    vec3 surface = mix(a, b, blend);
    float layer = clamp(depth * _SurfaceSize, 0.0, 1.0);
    vec3 ground = mix(surface, c, layer) * planet * 2.0;
    if (_Radius > 0.0)
    {
        // Sand along the shore, the sea floor below it; the noise breaks the lines up.
        float noise = texture(_NoiseTexture, vec2(around.x * _RepeatSand.x, depth * _RepeatSand.y)).r;
        float shore = texture(_NoiseTexture, vec2(around.x * _RepeatShoreNoise.x, 0.5)).r;
        float ocean = texture(_OceanTexture, planetPos).r;
        float band = clamp((ocean - 0.5) * _Must + 1.0, 0.0, 1.0) * clamp((0.5 - ocean) * _Cannot + 1.0, 0.0, 1.0);
        float sandAmount = clamp(1.0 - (height + shore * 6.0) / (12.0 + 8.0 * noise), 0.0, 1.0) * max(band, step(height, 0.0));
        // Sand and sea floor are the top layer only; deeper down the strata show as on land.
        float top = 1.0 - layer;
        ground = mix(ground, _Sand.rgb * (0.9 + 0.2 * noise), sandAmount * _Sand.a * top);
        float floorAmount = clamp(-height * _FloorWidthM / 40.0, 0.0, 1.0);
        ground = mix(ground, _Floor.rgb, floorAmount * _Floor.a * top);
    }
    // The ground darkens over ten shadow heights below the surface.
    float shade = 1.0 - _ShadowIntensity * clamp(depth * _ShadowSize * 0.1, 0.0, 1.0);
    vec3 color = ground * shade;
    finalColor = vec4(mix(color, _Fog.rgb, clamp(_Fog.a, 0.0, 1.0)), 1.0);
}

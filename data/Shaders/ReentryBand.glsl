// Re-entry glow bands: a procedural glow along the surfaces facing the airflow. Texture channel 0 is projective
// (u·w, v·w, w; divided per pixel so the quads show no diagonal seam): u runs along the band, v from the
// surface (0) to the band's far edge (1). The vertex colour's blue is the side fade, its alpha the top fade.
// "_Temperature" (0 .. 1) turns the glow from a dull orange to a yellow-white and makes it longer and brighter;
// "_Opacity" scales the whole band. The light is added onto what is behind.
#queue 3001
#blend additive
#vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec4 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
uniform mat4 mvp;
out vec3 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord.xyz;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#fragment
in vec3 fragTexCoord;
in vec4 fragColor;
uniform float _Temperature;
uniform float _Opacity;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord.z == 0.0 ? fragTexCoord.xy : fragTexCoord.xy / fragTexCoord.z;
    float heat = clamp(_Temperature, 0.0, 1.0);
    float across = clamp(uv.y, 0.0, 1.0);
    // Streaks along the flow: two waves along the band, so the glow flickers unevenly across its width.
    float streak = 0.7 + 0.18 * sin(uv.x * 18.85 + 1.3 * sin(uv.x * 7.1)) + 0.12 * sin(uv.x * 41.0);
    // The glow thins out towards the far edge; a hotter flow reaches further and shines brighter.
    float reach = pow(1.0 - across, mix(2.6, 1.1, heat));
    float fade = fragColor.b * fragColor.a;
    float glow = fade * reach * mix(1.0, streak, across) * smoothstep(0.03, 0.45, heat) * (0.5 + 1.3 * heat) * _Opacity;
    vec3 dull = vec3(1.0, 0.32, 0.06);
    vec3 bright = vec3(1.0, 0.86, 0.62);
    vec3 colour = mix(dull, bright, clamp(heat * 1.6, 0.0, 1.0) * (1.0 - across * 0.7));
    // Past full strength the glow turns white.
    vec3 light = min(colour * glow + vec3(max(glow - 1.0, 0.0) * 0.6), vec3(1.0));
    finalColor = vec4(light, 1.0);
}

#version 330

const int MaxLights = 4;

in vec3 fragNormal;
in vec2 fragTexCoord;
in vec3 fragFromCamera;

// Light adds up in linear space, while colours are authored, and the screen shows, in sRGB: squaring
// stands in for the way to linear and the root for the way back, at a fraction of a power's cost.
// The batch's colour squared, with its alpha; its texture in sRGB (raylib's white texel when it has none).
uniform vec4 albedo;
uniform sampler2D texture0;
// Linear light: ambient from above and below, and directional lights times their intensity.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int lightCount;
// The way each light travels.
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
// Far things fade into the haze of the horizon, its colour squared.
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogDensity;

out vec4 finalColor;

void main()
{
    vec3 normal = normalize(fragNormal);
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
    for (int i = 0; i < lightCount; i++)
    {
        // A little wrap keeps the sides turned from the sun shaped instead of flat.
        float facing = dot(normal, -lightDirections[i]);
        light += lightColors[i] * max(facing * 0.85 + 0.15, 0.0);
    }

    vec3 texel = texture(texture0, fragTexCoord).rgb;
    vec3 lit = albedo.rgb * texel * texel * light;
    float fog = 1.0 - exp(-max(length(fragFromCamera) - fogStart, 0.0) * fogDensity);
    finalColor = vec4(sqrt(mix(lit, fogColor, fog)), albedo.a);
}

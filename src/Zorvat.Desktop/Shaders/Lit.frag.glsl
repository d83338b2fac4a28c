#version 330

const int MaxLights = 4;

in vec3 fragNormal;
in vec3 fragWorld;
in vec3 fragLocal;
in vec3 fragLocalNormal;

// The batch's colour as authored (sRGB), and its texture (raylib's white texel when it has none).
uniform vec4 colDiffuse;
uniform sampler2D texture0;
uniform vec2 textureScale;
// Linear light: ambient from above and below, and directional lights times their intensity.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int lightCount;
// The way each light travels.
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
// Far things fade into the haze of the horizon (linear colour).
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogDensity;

out vec4 finalColor;

// The texture is laid on the face of the unit box the surface looks out of, repeated textureScale times.
vec2 BoxMapped()
{
    vec3 n = abs(fragLocalNormal);
    vec2 uv = n.y >= max(n.x, n.z) ? fragLocal.xz : (n.x >= n.z ? fragLocal.zy : fragLocal.xy);
    return (uv + 0.5) * textureScale;
}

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

    // Light adds up in linear space; colours are authored, and the screen shows, in sRGB.
    vec3 albedo = pow(colDiffuse.rgb * texture(texture0, BoxMapped()).rgb, vec3(2.2));
    vec3 lit = albedo * light;
    float distance = max(length(fragWorld - cameraPosition) - fogStart, 0.0);
    float fog = 1.0 - exp(-distance * fogDensity);
    finalColor = vec4(pow(mix(lit, fogColor, fog), vec3(1.0 / 2.2)), colDiffuse.a);
}

#version 330

const int MaxLights = 4;

in vec3 fragNormal;

// The batch's colour as authored (sRGB).
uniform vec4 colDiffuse;
// Linear light: ambient from above and below, and directional lights times their intensity.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int lightCount;
// The way each light travels.
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];

out vec4 finalColor;

void main()
{
    vec3 normal = normalize(fragNormal);
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
    for (int i = 0; i < lightCount; i++)
    {
        light += lightColors[i] * max(dot(normal, -lightDirections[i]), 0.0);
    }

    // Light adds up in linear space; colours are authored, and the screen shows, in sRGB.
    vec3 albedo = pow(colDiffuse.rgb, vec3(2.2));
    finalColor = vec4(pow(albedo * light, vec3(1.0 / 2.2)), colDiffuse.a);
}

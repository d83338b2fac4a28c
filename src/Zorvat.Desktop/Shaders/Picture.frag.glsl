#version 330

const int MaxLights = 4;

in vec2 fragTexCoord;
in vec3 fragRight;
in vec3 fragForward;
in vec3 fragFromCamera;

// The picture's colours (sRGB, alpha where the model is) and the way its surface faces, relative to
// the model, in the model's own mirrored frame (see RaylibCoordinates).
uniform sampler2D texture0;
uniform sampler2D texture2;
// The same light as the lit shader's.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int lightCount;
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogDensity;

out vec4 finalColor;

void main()
{
    vec4 colour = texture(texture0, fragTexCoord);
    if (colour.a < 0.5)
    {
        discard;
    }

    vec3 local = texture(texture2, fragTexCoord).xyz * 2.0 - 1.0;
    // Back from the model's mirrored frame to its own, then turned as the model stands.
    vec3 normal = normalize(local.x * fragRight + vec3(0.0, local.y, 0.0) - local.z * fragForward);
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
    for (int i = 0; i < lightCount; i++)
    {
        float facing = dot(normal, -lightDirections[i]);
        light += lightColors[i] * max(facing * 0.85 + 0.15, 0.0);
    }

    vec3 lit = colour.rgb * colour.rgb * light;
    float fog = 1.0 - exp(-max(length(fragFromCamera) - fogStart, 0.0) * fogDensity);
    finalColor = vec4(sqrt(mix(lit, fogColor, fog)), 1.0);
}

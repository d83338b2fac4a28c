#version 330

// Haze() comes with the program's first lines (see ScenePictures).
const int MaxLights = 4;

in vec2 fragTexCoord;
in vec3 fragRight;
in vec3 fragForward;
in vec3 fragFromCamera;

// The picture's colours (sRGB, alpha where the model is) and the way its surface faces, relative to
// the model, in the model's own mirrored frame (see RaylibCoordinates).
uniform sampler2D texture0;
uniform sampler2D texture2;
// The same light as the lit shader's: black in the slots the scene has no light for.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
uniform vec3 fogColor;

out vec4 finalColor;

// As the lit shader's: a little wrap keeps the sides turned from the sun shaped.
vec3 Facing(vec3 normal, int i)
{
    return lightColors[i] * max(dot(normal, -lightDirections[i]) * 0.85 + 0.15, 0.0);
}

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
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5)
        + Facing(normal, 0) + Facing(normal, 1) + Facing(normal, 2) + Facing(normal, 3);
    vec3 lit = colour.rgb * colour.rgb * light;
    finalColor = vec4(sqrt(mix(lit, fogColor, Haze(fragFromCamera))), 1.0);
}

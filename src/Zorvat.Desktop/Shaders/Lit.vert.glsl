#version 330

const int MaxLights = 4;

// Per vertex, already placed in the world, in raylib's frame (see MergedShapes).
in vec3 vertexPosition;
in vec3 vertexNormal;
// Where a texture lies on the shape's unit box.
in vec2 vertexTexCoord;

uniform mat4 mvp;
// The batch's colour in linear light.
uniform vec3 albedo;
uniform vec2 textureScale;
// Linear light: ambient from above and below, and directional lights times their intensity.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int lightCount;
// The way each light travels.
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
uniform vec3 cameraPosition;

// Lit once per vertex, in sRGB: the software renderer shades far more pixels than it transforms
// vertices, and the lights are directional, so flat faces come out exactly as lit per pixel.
out vec3 fragColor;
out vec2 fragTexCoord;
out vec3 fragFromCamera;

void main()
{
    vec3 normal = normalize(vertexNormal);
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
    for (int i = 0; i < lightCount; i++)
    {
        // A little wrap keeps the sides turned from the sun shaped instead of flat.
        float facing = dot(normal, -lightDirections[i]);
        light += lightColors[i] * max(facing * 0.85 + 0.15, 0.0);
    }

    // Light adds up in linear space; colours are authored, and the screen shows, in sRGB.
    fragColor = pow(albedo * light, vec3(1.0 / 2.2));
    fragTexCoord = vertexTexCoord * textureScale;
    fragFromCamera = vertexPosition - cameraPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

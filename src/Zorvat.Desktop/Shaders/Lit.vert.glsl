#version 330

// The program defines TEXTURED when the batch has a texture, HAZE_PER_PIXEL when its triangles are
// too wide to carry the haze from their corners, and FLAT when the shape's faces share their corners
// and each triangle takes its light from its last one (see LitShader); Haze() comes with those lines.
const int MaxLights = 4;

// Per vertex, already placed in the world, in raylib's frame (see MergedShapes).
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform vec3 cameraPosition;
// The batch's colour squared, with its alpha.
uniform vec4 albedo;
// Linear light: ambient from above and below, and directional lights times their intensity.
uniform vec3 ambientSky;
uniform vec3 ambientGround;
// The way each light travels, and its colour: black for the slots the scene has no light for.
uniform vec3 lightDirections[MaxLights];
uniform vec3 lightColors[MaxLights];
uniform vec3 fogColor;

// Light adds up in linear space. It is worked out at the corners, as the pixels pay for it many times
// over: the lights are directional and the ambient a blend on the normal's height, so over a flat face
// it is the same everywhere, and over a round one the blend of the corners' light differs from light
// per pixel only by the blended normal coming out a little short and where a triangle straddles a
// light's shadow line. The pixels are left the texture, some of the haze and the way back to sRGB.
#ifdef FLAT
flat out vec3 fragColor;
#else
out vec3 fragColor;
#endif
#ifdef TEXTURED
// Where a texture lies on the shape's unit box.
in vec2 vertexTexCoord;
uniform vec2 textureScale;
out vec2 fragTexCoord;
#endif
#ifdef HAZE_PER_PIXEL
out vec3 fragFromCamera;
#elif defined(TEXTURED) || defined(FLAT)
out float fragHaze;
#endif

// A little wrap keeps the sides turned from the sun shaped instead of flat.
vec3 Facing(vec3 normal, int i)
{
    return lightColors[i] * max(dot(normal, -lightDirections[i]) * 0.85 + 0.15, 0.0);
}

void main()
{
    vec3 normal = normalize(vertexNormal);
    // Every slot, lit or black: a loop costs the software driver's vertex stage more than the
    // lights it leaves out, even when it runs none.
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5)
        + Facing(normal, 0) + Facing(normal, 1) + Facing(normal, 2) + Facing(normal, 3);

    fragColor = albedo.rgb * light;
    vec3 fromCamera = vertexPosition - cameraPosition;
#ifdef HAZE_PER_PIXEL
    fragFromCamera = fromCamera;
#elif defined(TEXTURED) || defined(FLAT)
    fragHaze = Haze(fromCamera);
#else
    fragColor = mix(fragColor, fogColor, Haze(fromCamera));
#endif
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord * textureScale;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

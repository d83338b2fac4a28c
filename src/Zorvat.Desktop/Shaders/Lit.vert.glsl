#version 330

const int MaxLights = 4;

// Per vertex, in the game's frame; the instance matrix mirrors it into raylib's.
in vec3 vertexPosition;
in vec3 vertexNormal;
// Per instance: raylib feeds each instance's model matrix through the model-matrix slot.
// The same slots in every instanced shader: raylib leaves instancing switched on for them in the mesh it drew,
// where another shader would otherwise read, say, its normals from there.
layout(location = 6) in mat4 instanceTransform;

// View times projection: with instancing raylib leaves the model matrix out of it.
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

// The texture is laid on the face of the unit box the surface looks out of, repeated textureScale times.
vec2 BoxMapped()
{
    vec3 n = abs(vertexNormal);
    vec2 uv = n.y >= max(n.x, n.z) ? vertexPosition.xz : (n.x >= n.z ? vertexPosition.zy : vertexPosition.xy);
    return (uv + 0.5) * textureScale;
}

void main()
{
    mat3 basis = mat3(instanceTransform);
    // For a rotation times a scale (and the mirror) the inverse transpose is each column divided by
    // its squared length: right normals under uneven scale without inverting a matrix per vertex.
    mat3 normalMatrix = mat3(
        basis[0] / max(dot(basis[0], basis[0]), 1e-12),
        basis[1] / max(dot(basis[1], basis[1]), 1e-12),
        basis[2] / max(dot(basis[2], basis[2]), 1e-12));
    vec3 normal = normalize(normalMatrix * vertexNormal);
    vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
    for (int i = 0; i < lightCount; i++)
    {
        // A little wrap keeps the sides turned from the sun shaped instead of flat.
        float facing = dot(normal, -lightDirections[i]);
        light += lightColors[i] * max(facing * 0.85 + 0.15, 0.0);
    }

    // Light adds up in linear space; colours are authored, and the screen shows, in sRGB.
    fragColor = pow(albedo * light, vec3(1.0 / 2.2));
    fragTexCoord = BoxMapped();
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragFromCamera = world.xyz - cameraPosition;
    gl_Position = mvp * world;
}

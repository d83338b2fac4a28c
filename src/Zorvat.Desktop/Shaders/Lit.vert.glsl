#version 330

// Per vertex, in the game's frame; the instance matrix mirrors it into raylib's.
in vec3 vertexPosition;
in vec3 vertexNormal;
// Per instance: raylib feeds each instance's model matrix through the model-matrix slot.
// The same slots in every instanced shader: raylib leaves instancing switched on for them in the mesh it drew,
// where another shader would otherwise read, say, its normals from there.
layout(location = 6) in mat4 instanceTransform;

// View times projection: with instancing raylib leaves the model matrix out of it.
uniform mat4 mvp;

out vec3 fragNormal;
out vec3 fragWorld;
// The shape's own position and normal pick where a texture lies on it.
out vec3 fragLocal;
out vec3 fragLocalNormal;

void main()
{
    mat3 basis = mat3(instanceTransform);
    // For a rotation times a scale (and the mirror) the inverse transpose is each column divided by
    // its squared length: right normals under uneven scale without inverting a matrix per vertex.
    mat3 normalMatrix = mat3(
        basis[0] / max(dot(basis[0], basis[0]), 1e-12),
        basis[1] / max(dot(basis[1], basis[1]), 1e-12),
        basis[2] / max(dot(basis[2], basis[2]), 1e-12));
    fragNormal = normalMatrix * vertexNormal;
    fragLocal = vertexPosition;
    fragLocalNormal = vertexNormal;
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    gl_Position = mvp * world;
}

#version 330

// The unit plane: x across the piece, z along it (or up, for a dot).
in vec3 vertexPosition;
// Per piece, packed by column: (from, width), (to, 1 for a dot), the colour at from, the colour at to.
// The same slots in every instanced shader: raylib leaves instancing switched on for them in the mesh it drew,
// where another shader would otherwise read, say, its normals from there.
layout(location = 6) in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec3 cameraPosition;
uniform vec3 cameraRight;
uniform vec3 cameraUp;

out vec2 quad;
out vec4 color;
flat out float isDot;

void main()
{
    vec3 from = instanceTransform[0].xyz;
    float width = instanceTransform[0].w;
    vec3 to = instanceTransform[1].xyz;
    isDot = instanceTransform[1].w;
    quad = vertexPosition.xz * 2.0;
    vec3 world;
    if (isDot > 0.5)
    {
        world = from + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.z) * width;
        color = instanceTransform[2];
    }
    else
    {
        // Widened across the line of sight, so a streak never shows its thin edge.
        vec3 along = to - from;
        vec3 side = normalize(cross(along, cameraPosition - from) + vec3(1e-6));
        float t = vertexPosition.z + 0.5;
        world = mix(from, to, t) + side * (vertexPosition.x * width);
        color = mix(instanceTransform[2], instanceTransform[3], t);
    }

    gl_Position = mvp * vec4(world, 1.0);
}

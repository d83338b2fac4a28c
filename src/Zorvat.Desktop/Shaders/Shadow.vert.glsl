#version 330

// The unit plane of a blob shadow, flattened and placed by its instance matrix.
in vec3 vertexPosition;
// The same slots in every instanced shader: raylib leaves instancing switched on for them in the mesh it drew,
// where another shader would otherwise read, say, its normals from there.
layout(location = 6) in mat4 instanceTransform;

uniform mat4 mvp;

// Where on the disc the pixel lies: 0 at the centre, 1 at the rim.
out vec2 disc;

void main()
{
    disc = vertexPosition.xz * 2.0;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}

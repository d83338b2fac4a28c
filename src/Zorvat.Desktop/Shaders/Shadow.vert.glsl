#version 330

// The unit plane of a blob shadow, already flattened and placed in the world (see MergedShapes).
in vec3 vertexPosition;
// Where on the unit plane the vertex lies, from 0 to 1 each way.
in vec2 vertexTexCoord;

uniform mat4 mvp;

// Where on the disc the pixel lies: 0 at the centre, 1 at the rim.
out vec2 disc;

void main()
{
    disc = vertexTexCoord * 2.0 - 1.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

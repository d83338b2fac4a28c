#version 330

// A sphere around the camera: each vertex's position is the direction it is seen in.
in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 direction;

void main()
{
    direction = vertexPosition;
    // On the far plane, so it is shaded only where nothing in front was drawn.
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}

#version 330

// Screen pixels, y down.
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec4 vertexOutlineColor;
// The point in the box's own frame: pixels from its centre along its axes.
in vec2 vertexLocal;
// Half width, half height, corner radius, shadow blur (0: a crisp box; no box at all when the half width is 0).
in vec4 vertexBox;
// Outline width, shade, sweep start and sweep in degrees clockwise from the top.
in vec4 vertexStyle;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec4 fragOutlineColor;
out vec2 fragLocal;
flat out vec4 fragBox;
flat out vec4 fragStyle;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragOutlineColor = vertexOutlineColor;
    fragLocal = vertexLocal;
    fragBox = vertexBox;
    fragStyle = vertexStyle;
    gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
}

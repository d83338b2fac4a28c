#version 330

// Per vertex, already placed in the world, in raylib's frame (see MergedShapes).
in vec3 vertexPosition;
in vec3 vertexNormal;
// Where a texture lies on the shape's unit box.
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform vec2 textureScale;
uniform vec3 cameraPosition;

out vec3 fragNormal;
out vec2 fragTexCoord;
out vec3 fragFromCamera;

void main()
{
    fragNormal = vertexNormal;
    fragTexCoord = vertexTexCoord * textureScale;
    fragFromCamera = vertexPosition - cameraPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330

// A picture's corner already placed facing the camera, its place in the atlas, and the level axes
// the model stands turned to (see ScenePictures).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexTangent;

uniform mat4 mvp;
uniform vec3 cameraPosition;

out vec2 fragTexCoord;
out vec3 fragRight;
out vec3 fragForward;
out vec3 fragFromCamera;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragRight = vertexNormal;
    fragForward = vertexTangent.xyz;
    fragFromCamera = vertexPosition - cameraPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330

in vec3 fragNormal;

// The part's colour as authored (sRGB). A picture keeps the surface, not its light: the colour, or
// the way it faces, lit later where the picture stands.
uniform vec4 albedo;
uniform int facing;

out vec4 finalColor;

void main()
{
    finalColor = facing == 1 ? vec4(normalize(fragNormal) * 0.5 + 0.5, 1.0) : vec4(albedo.rgb, 1.0);
}

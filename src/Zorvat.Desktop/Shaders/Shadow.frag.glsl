#version 330

in vec2 disc;

// Black at the batch's opacity.
uniform vec4 colDiffuse;

// Only the alpha is written: the light left at the pixel, the darkest of the shadows over it kept.

out vec4 finalColor;

void main()
{
    float r = length(disc);
    float soft = 1.0 - smoothstep(0.25, 1.0, r);
    finalColor = vec4(0.0, 0.0, 0.0, 1.0 - colDiffuse.a * soft);
}

#version 330

in vec2 quad;
in vec4 color;
flat in float isDot;

out vec4 finalColor;

void main()
{
    // A dot fades out toward its rim, a streak toward its two edges.
    float r = isDot > 0.5 ? length(quad) : abs(quad.x);
    float soft = 1.0 - smoothstep(isDot > 0.5 ? 0.2 : 0.35, 1.0, r);
    finalColor = vec4(color.rgb, color.a * soft);
}

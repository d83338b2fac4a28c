#version 330

in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragOutlineColor;
in vec2 fragLocal;
flat in vec4 fragBox;
flat in vec4 fragStyle;

uniform sampler2D texture0;

out vec4 finalColor;

// Signed distance to a rounded box centred on the origin: negative inside, in pixels.
float roundedBox(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + radius;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
}

// How much of the pixel the pie slice covers: sweeps start at the top and turn clockwise on screen.
float sweepCoverage(vec2 p, float start, float sweep)
{
    float amount = abs(sweep);
    if (amount >= 360.0)
    {
        return 1.0;
    }

    float angle = degrees(atan(p.x, -p.y));
    float along = sweep >= 0.0 ? mod(angle - start, 360.0) : mod(start - angle, 360.0);
    float inside = along <= amount ? min(along, amount - along) : -min(along - amount, 360.0 - along);
    // Degrees to pixels at this distance from the centre, so the slice's edges are smooth too.
    float distance = radians(clamp(inside, -90.0, 90.0)) * length(p);
    return clamp(0.5 + distance, 0.0, 1.0);
}

void main()
{
    vec2 halfSize = fragBox.xy;
    if (halfSize.x <= 0.0)
    {
        // Glyphs: the atlas holds coverage in its alpha.
        finalColor = fragColor * texture(texture0, fragTexCoord);
        return;
    }

    float d = roundedBox(fragLocal, halfSize, fragBox.z);
    float blur = fragBox.w;
    if (blur > 0.0)
    {
        finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(-blur, blur, d)));
        return;
    }

    float coverage = clamp(0.5 - d, 0.0, 1.0) * sweepCoverage(fragLocal, fragStyle.z, fragStyle.w);
    vec4 color = fragColor;
    color.rgb *= 1.0 - fragStyle.y * (fragLocal.y / halfSize.y);

    float outline = fragStyle.x;
    if (outline > 0.0)
    {
        // The outline lies over the fill, just inside the edge.
        float ring = clamp(0.5 + d + outline, 0.0, 1.0);
        vec4 over = vec4(mix(color.rgb, fragOutlineColor.rgb, fragOutlineColor.a / max(fragOutlineColor.a + color.a * (1.0 - fragOutlineColor.a), 1e-4)),
            fragOutlineColor.a + color.a * (1.0 - fragOutlineColor.a));
        color = mix(color, over, ring);
    }

    finalColor = vec4(color.rgb, color.a * coverage);
}

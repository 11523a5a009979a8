#version 330

// Black, as dark as the shadow is at this pixel; blended over what it falls on.
in float fragDark;

out vec4 finalColor;

void main()
{
    finalColor = vec4(0.0, 0.0, 0.0, fragDark);
}

#version 330

// lit_near.fs for cylinder halves whose top is one triangle round its circle (see lit_cut_cap.fs):
// the part outside the circle is cut away; nearer than the fog's start nothing else is to do.
in vec4 fragLit;
in vec2 capPlace;

out vec4 finalColor;

void main()
{
    if (dot(capPlace, capPlace) > 1.0)
        discard;
    finalColor = fragLit;
}

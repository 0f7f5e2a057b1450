/// <summary>One scripted run of the roads: the longest frames in wall milliseconds, and the frames counted in its slowest second.</summary>
internal sealed record RoadResult(double AddonPage, double Install, double Longest, int SlowestSecondFps);

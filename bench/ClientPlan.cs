namespace Quillmarsh.Bench;

/// <summary>What a scripted player of the benches does, as its mode asks.</summary>
internal enum ClientPlan
{
    /// <summary>Roams, fires in bursts, aims at the nearest enemy now and then (the shooting modes).</summary>
    Roam,
    /// <summary>Runs at the nearest enemy and stabs when close (the knife mode).</summary>
    Chase,
    /// <summary>Roams and fires at the nearest standing range target (the training range).</summary>
    Targets,
    /// <summary>Runs and jumps from one trigger of the course to the next (the race modes).</summary>
    Course,
}

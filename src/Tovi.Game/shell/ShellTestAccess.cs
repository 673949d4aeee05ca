using System.Runtime.CompilerServices;

// Tests reset the shell's per-process state (single instances) between worlds.
[assembly: InternalsVisibleTo("Tovi.Game.Tests")]

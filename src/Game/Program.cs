/*
 * Passes GameStart.CreateRoot as a callback to GameProgram.Run, whose result becomes the exit
 * code.
 */
using IdleCity.Game;

return GameProgram.Run(args, "IdleCity", CommandLine.Usage, GameStart.CreateRoot);

// Packs content/ into the archives the game reads. Run by the game's build; also usable by hand.
return IdleCity.ContentPacker.Cli.Run(args, Console.Out, Console.Error);

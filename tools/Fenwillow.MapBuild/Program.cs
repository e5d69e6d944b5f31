// Exits with MapBuildTool.Run's result: 0 built, 2 bad input, 1 tool failure.
return Fenwillow.MapBuild.MapBuildTool.Run(args, Console.Out, Console.Error);

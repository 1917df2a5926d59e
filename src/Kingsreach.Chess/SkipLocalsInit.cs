// Move buffers are stack-allocated per searched node and always written before they are read.
[module: System.Runtime.CompilerServices.SkipLocalsInit]
